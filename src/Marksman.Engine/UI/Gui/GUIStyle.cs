namespace Marksman.Engine;

/// <summary>Look of one kind of immediate-mode control. Sizes are in screen pixels.</summary>
public sealed class GUIStyle
{
    public int fontSize = 16;
    public Color textColor = Color.white;
    public Color background = new(0, 0, 0, 0);
    public Color hoverBackground = new(0, 0, 0, 0);
    public Color activeBackground = new(0, 0, 0, 0);
    public float padding = 4f;
    public bool wordWrap;
    public bool richText;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>0: as tall as its text needs.</summary>
    public float fixedHeight;

    public GUIStyle Copy() => (GUIStyle)MemberwiseClone();
}
