namespace Marksman.Engine;

/// <summary>The listener: master volume (0 to 1) and a pause of all sound.</summary>
public static class AudioListener
{
    static float master = 1f;

    public static float volume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0 : MathEx.Clamp01(value);
    }

    public static bool pause;
}
