namespace Marksman.Engine;

/// <summary>One drawing step of the immediate-mode GUI, in screen pixels.</summary>
public struct GuiCommand
{
    public GuiCommandKind kind;
    public Rect rect;
    public Color color;
    public TextLayout text;
    public TextAnchor alignment;
    public float fontSize;
}
