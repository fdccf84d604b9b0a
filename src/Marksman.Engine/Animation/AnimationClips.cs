namespace Marksman.Engine;

/// <summary>
/// The clips animation players can play, by name, with their length and whether they loop. The game defines
/// its clips before its first scene (a name is defined once; later definitions of it change its timing). A name
/// that nobody defined is no clip.
/// </summary>
public static class AnimationClips
{
    // Hosts of several runs at once (the test suite) define the same clips together.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (float length, bool loop)> defined = new(StringComparer.Ordinal);

    public static void Define(string name, float length, bool loop)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (!(length > 0) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip \"{name}\" needs a positive length");
        defined[name] = (length, loop);
    }

    public static bool IsDefined(string name) => name != null && defined.ContainsKey(name);

    /// <summary>Seconds of one run of the clip; 1 for a name that is not defined.</summary>
    public static float Length(string name) => name != null && defined.TryGetValue(name, out var c) ? c.length : 1f;

    /// <summary>Whether the clip starts over at its end; true for a name that is not defined.</summary>
    public static bool Loops(string name) => name == null || !defined.TryGetValue(name, out var c) || c.loop;
}
