namespace Marksman.Engine;

/// <summary>Characters typed this frame (the window backend fills it; tests may too), for text fields.</summary>
public static class TextInput
{
    static System.Text.StringBuilder typed => ThisRun.typed;
    static long frame { get => ThisRun.frame; set => ThisRun.frame = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public System.Text.StringBuilder typed = new();
        public long frame = -1;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static int Count => frame == Time.frameCount ? typed.Length : 0;
    public static char Get(int i) => typed[i];

    /// <summary>For hosts: one typed character of the current frame.</summary>
    public static void Add(char c)
    {
        if (frame != Time.frameCount) { typed.Clear(); frame = Time.frameCount; }
        typed.Append(c);
    }
}
