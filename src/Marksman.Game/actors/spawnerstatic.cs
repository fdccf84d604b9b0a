namespace Marksman.Game;

#pragma warning disable CS8981 // the lower-case class name is what scenes name
/// <summary>The second spawner of the survival scene; it behaves exactly as <see cref="spawner"/>.</summary>
public class spawnerstatic : spawner
{
}
