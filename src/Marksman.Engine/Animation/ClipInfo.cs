namespace Marksman.Engine;

/// <summary>Length and looping of the named clips the figure rig knows; other names last 1 s and loop.</summary>
public static class ClipInfo
{
    static readonly Dictionary<string, (float length, bool loop)> known = new(StringComparer.Ordinal)
    {
        ["walk"] = (1.1f, true), ["run"] = (0.7f, true), ["Run"] = (0.7f, true), ["RunForward"] = (0.7f, true),
        ["idle"] = (2.4f, true), ["Idle"] = (2.4f, true), ["Idle1"] = (3.0f, true), ["Idle2"] = (3.6f, true),
        ["IdleAim"] = (2.0f, true), ["FireGun"] = (0.8f, true), ["fall"] = (0.6f, false),
    };

    /// <summary>The clips a figure's animation player has unless the scene lists others.</summary>
    public static readonly string[] FigureSet =
        { "walk", "run", "Run", "idle", "Idle", "Idle1", "Idle2", "IdleAim", "FireGun", "RunForward", "fall" };

    public static float Length(string name) => name != null && known.TryGetValue(name, out var k) ? k.length : 1f;
    public static bool Loops(string name) => name == null || !known.TryGetValue(name, out var k) || k.loop;
}
