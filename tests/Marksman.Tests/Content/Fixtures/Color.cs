namespace Marksman.Tests.Content.Fixtures;

/// <summary>A colour type of the usual shape, to show colour values reach any type named Color.</summary>
public struct Color
{
    public float r, g, b, a;
    public Color(float r, float g, float b, float a) { this.r = r; this.g = g; this.b = b; this.a = a; }
}
