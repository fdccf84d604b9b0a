namespace Marksman.Engine;

/// <summary>A copy of the screen: 24-bit RGB rows from the top, <see cref="width"/> x 3 bytes each.</summary>
public sealed class ScreenPixels
{
    public readonly int width, height;
    public readonly byte[] rgb;

    public ScreenPixels(int width, int height, byte[] rgb)
    {
        if (width <= 0 || height <= 0 || rgb == null || rgb.Length != width * height * 3)
            throw new ArgumentException($"a {width}x{height} picture needs {width * height * 3} bytes of RGB");
        this.width = width; this.height = height; this.rgb = rgb;
    }

    public byte[] EncodeToPNG() => PngEncoder.Encode(rgb, width, height);
}
