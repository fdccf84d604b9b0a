namespace Marksman.Game;

/// <summary>The third car of mission 19: it stops for its man, takes him back and drives on, as the second does.</summary>
public class Level14Third : Level14Second
{
}
