namespace Marksman.Engine;

/// <summary>
/// What the immediate-mode GUI pass of a frame asked to draw, in order; the window backend draws it after the
/// UI. Text layouts are cached by string and size and dropped when a frame no longer uses them.
/// </summary>
public static class GuiDrawList
{
    static List<GuiCommand> commands => ThisRun.commands;
    static Dictionary<(string, float, float, bool), TextLayout> used { get => ThisRun.used; set => ThisRun.used = value; }
    static Dictionary<(string, float, float, bool), TextLayout> previous { get => ThisRun.previous; set => ThisRun.previous = value; }

    /// <summary>Frame whose commands the list holds.</summary>
    public static long Frame { get => ThisRun.Frame; private set => ThisRun.Frame = value; }
    public static IReadOnlyList<GuiCommand> Commands => commands;
    /// <summary>Measures text for GUI layout; the window backend sets its font's metrics.</summary>
    public static ITextMeasure Measure { get => ThisRun.Measure; set => ThisRun.Measure = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public List<GuiCommand> commands = new();
        public Dictionary<(string, float, float, bool), TextLayout> used = new();
        public Dictionary<(string, float, float, bool), TextLayout> previous = new();
        public long Frame = -1;
        public ITextMeasure Measure = MonoTextMeasure.Instance;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The commands of the frame now running, or nothing when no GUI ran in it.</summary>
    public static IReadOnlyList<GuiCommand> ForCurrentFrame => Frame == Time.frameCount ? commands : Array.Empty<GuiCommand>();

    internal static void BeginFrame()
    {
        commands.Clear();
        Frame = Time.frameCount;
        (previous, used) = (used, previous);
        used.Clear();
    }

    internal static void Add(in GuiCommand c) => commands.Add(c);

    internal static TextLayout Layout(string text, float size, float width, bool rich)
    {
        var key = (text ?? "", size, width, rich);
        if (used.TryGetValue(key, out var l)) return l;
        if (!previous.TryGetValue(key, out l))
            l = TextLayout.Build(RichText.Parse(key.Item1, rich), size, width, 1f, Measure);
        used[key] = l;
        return l;
    }
}
