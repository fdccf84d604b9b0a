namespace Marksman.Game;

/// <summary>A second restless figure class, with the same fields and behaviour as <see cref="Enemy"/>.</summary>
public class Enemy1 : Enemy
{
}
