namespace Marksman.Engine;

/// <summary>
/// The game's sound clips by name with their lengths in seconds. The engine keeps the lengths itself, so a
/// source knows when it has finished even without a sound device. <see cref="SoundDesigner"/> makes them.
/// </summary>
public static class AudioClips
{
    [SharedByAllRuns("a fixed table of clip lengths, never written")]
    static readonly Dictionary<string, float> lengths = new(StringComparer.Ordinal)
    {
        ["shot"] = 0.9f, ["click"] = 0.07f, ["reload"] = 0.6f, ["tick"] = 0.05f, ["typing"] = 0.04f,
        ["wheel"] = 0.03f, ["hit"] = 0.18f, ["empty"] = 0.1f, ["coin"] = 0.25f, ["footstep"] = 0.12f,
        ["alert"] = 0.32f, ["hurt"] = 0.35f,
        // Each rifle's own shot, the far attacker's crack and thump, impacts and steps by surface, the reload's parts.
        ["shot1"] = 0.9f, ["shot2"] = 1.0f, ["shot3"] = 1.1f, ["shot4"] = 1.25f, ["crack"] = 0.06f, ["thump"] = 0.6f,
        ["hit.metal"] = 0.35f, ["hit.glass"] = 0.4f, ["hit.concrete"] = 0.25f, ["hit.asphalt"] = 0.15f,
        ["footstep.grass"] = 0.16f, ["footstep.metal"] = 0.2f, ["bolt"] = 0.26f, ["magazine"] = 0.4f,
        // Ambience loops.
        ["amb.street"] = 12f, ["amb.night"] = 12f, ["amb.sirens"] = 9f, ["amb.wind"] = 8f,
    };

    public static IEnumerable<string> Names => lengths.Keys;

    /// <summary>Length of a clip; 0 for a name that is not a clip.</summary>
    public static float Length(string name) => name != null && lengths.TryGetValue(name, out var l) ? l : 0f;

    public static bool Exists(string name) => name != null && lengths.ContainsKey(name);

    /// <summary>Adds or changes a clip (for content that brings its own sounds).</summary>
    public static void Register(string name, float seconds)
    {
        if (!string.IsNullOrEmpty(name) && seconds >= 0 && float.IsFinite(seconds)) lengths[name] = seconds;
    }
}
