namespace Marksman.Engine;

/// <summary>One drawable or clickable UI component with its place on screen for this frame.</summary>
public struct UiElement
{
    public Component component;
    public Rect rect;
    /// <summary>What is visible of the element is rect ∩ clip (scroll views clip their content).</summary>
    public Rect clip;
    /// <summary>Canvas scale: screen pixels per reference pixel.</summary>
    public float scale;
    /// <summary>Accumulated z rotation of the object in degrees, clockwise on screen.</summary>
    public float rotation;
    /// <summary>The point the element turns about, as a fraction of its rect.</summary>
    public System.Numerics.Vector2 pivot;
}
