using Marksman.Engine;
using Marksman.Game;

namespace Marksman;

/// <summary>Plays the game in a window.</summary>
public static class GameWindow
{
    public static int Run(Options opts, string storeNotice)
    {
        Console.Error.WriteLine("marksman: the window is not built yet; use --headless");
        return 1;
    }
}
