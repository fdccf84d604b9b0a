namespace Marksman.Engine;

/// <summary>The styles of the immediate-mode controls; a script may apply its own (GUI.skin = mySkin).</summary>
public sealed class GUISkin
{
    public GUIStyle label = new() { wordWrap = true };
    public GUIStyle button = new()
    {
        background = new(0.25f, 0.25f, 0.28f, 0.92f), hoverBackground = new(0.35f, 0.35f, 0.4f, 0.95f),
        activeBackground = new(0.15f, 0.15f, 0.18f, 1f), alignment = TextAnchor.MiddleCenter, padding = 6f,
    };
    public GUIStyle box = new() { background = new(0, 0, 0, 0.55f), alignment = TextAnchor.UpperCenter };
    public GUIStyle textField = new()
    {
        background = new(0.08f, 0.08f, 0.08f, 0.95f), hoverBackground = new(0.12f, 0.12f, 0.12f, 0.95f),
        activeBackground = new(0.05f, 0.05f, 0.1f, 1f), alignment = TextAnchor.MiddleLeft,
    };
    public GUIStyle toggle = new() { alignment = TextAnchor.MiddleLeft };
    public Color scrollbar = new(1, 1, 1, 0.35f);
    /// <summary>Gap between controls laid out one after another.</summary>
    public float spacing = 4f;
}
