namespace Marksman.Engine;

/// <summary>Drawing quality the game asks for; the window host follows it (headless ignores it).</summary>
public static class QualitySettings
{
    /// <summary>Multisample anti-aliasing: 0 off, 4 for four samples. The window is reopened to change it.</summary>
    public static int antiAliasing;
}
