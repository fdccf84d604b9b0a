using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The player's sound settings as the mixer and the HUD use them: the effects, interface and ambience levels
/// (0 to 1, beside the master volume) and whether the informative sounds are captioned. Read from the stored
/// settings each time, so a change in the settings panel is heard at once.
/// </summary>
public static class SoundSettings
{
    public const string EffectsKey = PlayerSettings.Prefix + "volumeEffects", InterfaceKey = PlayerSettings.Prefix + "volumeInterface",
        AmbienceKey = PlayerSettings.Prefix + "volumeAmbience", CaptionsKey = PlayerSettings.Prefix + "captions";

    public static float Effects => Level(EffectsKey);
    public static float Interface => Level(InterfaceKey);
    public static float Ambience => Level(AmbienceKey);
    public static bool Captions => Prefs.GetInt(CaptionsKey, 0) == 1;

    // Full where nothing is stored; a stored value outside 0 to 1 is held to it (the mixer clamps it as well).
    static float Level(string key)
    {
        float v = Prefs.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    public static void ApplyTo(Mixer mixer)
    {
        mixer.Effects = Effects;
        mixer.Interface = Interface;
        mixer.Ambience = Ambience;
    }
}
