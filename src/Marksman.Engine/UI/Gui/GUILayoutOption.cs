/*
 * Pairs a kind with its number: pixels for sizes, 1 or 0 for expansion.
 */
namespace Marksman.Engine;

public readonly struct GUILayoutOption
{
    public enum Kind { Width, Height, ExpandWidth, ExpandHeight }
    public readonly Kind kind;
    public readonly float value;
    public GUILayoutOption(Kind kind, float value) { this.kind = kind; this.value = value; }
}
