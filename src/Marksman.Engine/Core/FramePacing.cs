namespace Marksman.Engine;

/// <summary>
/// How fast the window draws: the player's frame cap, and what the running scene asks for
/// (<see cref="Application.targetFrameRate"/>, a ceiling when above 0). The display's refresh is the default:
/// frames wait for the display (vsync) and are also timed to its rate, since a virtual display does not wait.
/// </summary>
public static class FramePacing
{
    /// <summary>The player's cap: <see cref="DisplayRefresh"/>, <see cref="Unlimited"/> or frames per second.</summary>
    public static int Cap { get => ThisRun.Cap; set => ThisRun.Cap = value; }

    // This run's cap (see RunState).
    sealed class RunValues { public int Cap = DisplayRefresh; }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public const int DisplayRefresh = 0, Unlimited = -1;

    /// <summary>The caps the settings offer, in order.</summary>
    public static readonly int[] Caps = { DisplayRefresh, 30, 60, 120, 144, Unlimited };

    /// <summary>Whether frames wait for the display.</summary>
    public static bool VSync => Cap == DisplayRefresh;

    /// <summary>
    /// Frames per second the window times its frames to (0: as fast as it can), for a display that refreshes
    /// <paramref name="refresh"/> times a second (0 when unknown: 60 is assumed).
    /// </summary>
    public static int Target(int refresh) => Target(Cap, Application.targetFrameRate, refresh);

    public static int Target(int cap, int sceneAsks, int refresh)
    {
        int rate = cap switch
        {
            DisplayRefresh => refresh > 0 ? refresh : 60,
            Unlimited => 0,
            _ => cap,
        };
        if (sceneAsks > 0 && (rate == 0 || sceneAsks < rate)) rate = sceneAsks;
        return rate;
    }

    /// <summary>The cap's name in the settings and the store: "display", "unlimited" or the number.</summary>
    public static string Name(int cap) => cap switch
    {
        DisplayRefresh => "display",
        Unlimited => "unlimited",
        _ => cap.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The cap a stored name means; false when it names none of <see cref="Caps"/>.</summary>
    public static bool TryParse(string name, out int cap)
    {
        foreach (var c in Caps)
            if (Name(c) == name) { cap = c; return true; }
        cap = DisplayRefresh;
        return false;
    }
}
