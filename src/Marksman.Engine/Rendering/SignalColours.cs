namespace Marksman.Engine;

/// <summary>The colour sets of the game's signals: its own and three for colour-blind players.</summary>
public enum ColourPreset { Standard, Protanopia, Deuteranopia, Tritanopia }

/// <summary>
/// The colours that carry meaning on the HUD and in the scope: the marked target, someone not to be shot, the
/// pressure meter calm and urgent, the health bar, the aim guide and the hit flash. Every signal also differs by
/// shape, pattern or text, so none relies on colour alone; the presets only keep the colours apart for eyes that
/// confuse red with green (protanopia, deuteranopia) or blue with yellow (tritanopia). <see cref="HighContrast"/>
/// draws the HUD's translucent panels solid and outlines its text. Drawing code reads these every frame.
/// </summary>
public static class SignalColours
{
    public static Color Target => Palettes[(int)Preset].Target;
    public static Color Spare => Palettes[(int)Preset].Spare;
    public static Color Calm => Palettes[(int)Preset].Calm;
    public static Color Urgent => Palettes[(int)Preset].Urgent;
    public static Color Health => Palettes[(int)Preset].Health;
    public static Color Guide => Palettes[(int)Preset].Guide;
    public static Color HitFlash => Palettes[(int)Preset].HitFlash;
    /// <summary>The HUD's panels solid and its text outlined.</summary>
    public static bool HighContrast { get => ThisRun.highContrast; set => ThisRun.highContrast = value; }
    public static ColourPreset Preset => ThisRun.preset;

    sealed class Palette
    {
        public Color Target, Spare, Calm, Urgent, Health, Guide, HitFlash;
    }

    static readonly Palette[] Palettes = Enum.GetValues<ColourPreset>().Select(Make).ToArray();

    // This run's choice (see RunState).
    sealed class RunValues
    {
        public ColourPreset preset;
        public bool highContrast;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>Takes a preset's colours.</summary>
    public static void Use(ColourPreset preset) => ThisRun.preset = Enum.IsDefined(preset) ? preset : ColourPreset.Standard;

    static Palette Make(ColourPreset preset)
    {
        var p = new Palette();
        ref Color Target = ref p.Target, Spare = ref p.Spare, Calm = ref p.Calm, Urgent = ref p.Urgent, Health = ref p.Health, Guide = ref p.Guide, HitFlash = ref p.HitFlash;
        switch (preset)
        {
            // Blue against orange and yellow: apart for eyes without red or green cones.
            case ColourPreset.Protanopia:
                Target = Rgb(230, 159, 0); Spare = Rgb(86, 180, 233); Calm = Rgb(86, 180, 233); Urgent = Rgb(240, 228, 66);
                Health = Rgb(230, 159, 0); Guide = Rgb(255, 255, 255); HitFlash = Rgb(240, 228, 66);
                break;
            case ColourPreset.Deuteranopia:
                Target = Rgb(213, 94, 0); Spare = Rgb(0, 114, 178); Calm = Rgb(86, 180, 233); Urgent = Rgb(240, 228, 66);
                Health = Rgb(213, 94, 0); Guide = Rgb(255, 255, 255); HitFlash = Rgb(240, 228, 66);
                break;
            // Red against teal: apart for eyes without blue cones.
            case ColourPreset.Tritanopia:
                Target = Rgb(220, 38, 127); Spare = Rgb(0, 158, 115); Calm = Rgb(0, 158, 115); Urgent = Rgb(220, 38, 127);
                Health = Rgb(220, 38, 127); Guide = Rgb(255, 255, 255); HitFlash = Rgb(220, 38, 127);
                break;
            default:
                Target = Rgb(255, 96, 32); Spare = Rgb(70, 170, 255); Calm = Rgb(255, 200, 68); Urgent = Rgb(255, 59, 48);
                Health = Rgb(216, 51, 43); Guide = Rgb(60, 240, 120); HitFlash = Rgb(216, 51, 43);
                break;
        }
        return p;
    }
}
