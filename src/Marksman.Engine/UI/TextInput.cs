namespace Marksman.Engine;

/// <summary>Characters typed this frame (the window backend fills it; tests may too), for text fields.</summary>
public static class TextInput
{
    static readonly System.Text.StringBuilder typed = new();
    static long frame = -1;

    public static int Count => frame == Time.frameCount ? typed.Length : 0;
    public static char Get(int i) => typed[i];

    /// <summary>For hosts: one typed character of the current frame.</summary>
    public static void Add(char c)
    {
        if (frame != Time.frameCount) { typed.Clear(); frame = Time.frameCount; }
        typed.Append(c);
    }
}
