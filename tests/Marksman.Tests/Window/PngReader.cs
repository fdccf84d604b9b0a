/*
 * Turns the bytes of a PNG into a flat pixel array, top row first, so a test finds a pixel at (y *
 * width + x) * channels. Both public readers share one decoder, which joins the compressed chunks,
 * inflates them and undoes the row filters. They then add or drop the alpha byte only when the
 * file's channel count differs from the one asked for.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Marksman.Tests.Window;

/// <summary>Reads 8-bit RGB or RGBA PNG files (all five row filters), enough to look at a screenshot or a sprite.</summary>
public static class PngReader
{
    public static (int width, int height, byte[] rgb) Read(byte[] png)
    {
        var (width, height, channels, pixels) = Decode(png);
        if (channels == 3) return (width, height, pixels);
        var rgb = new byte[width * height * 3];
        // Alpha is dropped, not blended: a transparent pixel keeps its stored colour.
        for (int i = 0; i < width * height; i++) { rgb[i * 3] = pixels[i * 4]; rgb[i * 3 + 1] = pixels[i * 4 + 1]; rgb[i * 3 + 2] = pixels[i * 4 + 2]; }
        return (width, height, rgb);
    }

    /// <summary>Four bytes a pixel; an RGB file reads as opaque.</summary>
    public static (int width, int height, byte[] rgba) ReadRgba(byte[] png)
    {
        var (width, height, channels, pixels) = Decode(png);
        if (channels == 4) return (width, height, pixels);
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++) { rgba[i * 4] = pixels[i * 3]; rgba[i * 4 + 1] = pixels[i * 3 + 1]; rgba[i * 4 + 2] = pixels[i * 3 + 2]; rgba[i * 4 + 3] = 255; }
        return (width, height, rgba);
    }

    static (int width, int height, int channels, byte[] pixels) Decode(byte[] png)
    {
        if (png.Length < 8 || png[0] != 137 || png[1] != 80 || png[2] != 78 || png[3] != 71) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // The loops below count on this: one byte per sample, and rows stored once each in
                // order.
                if (data[8] != 8 || (data[9] != 2 && data[9] != 6) || data[12] != 0) throw new InvalidDataException("only 8-bit RGB/RGBA, not interlaced");
                channels = data[9] == 2 ? 3 : 4;
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the data: a 13-byte IHDR at 8
            // puts the next chunk at 33.
            pos += 12 + len;
        }
        // The IDAT chunks hold one zlib stream between them, so they are inflated only once
        // joined, from the start.
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = width * channels;
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each row is led by its filter byte, hence stride + 1: with a stride of 6, row 1
            // starts at 7.
            int filter = rows[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = rows[y * (stride + 1) + 1 + x];
                // Left, above and above-left come from bytes already unfiltered; outside the image
                // they count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                v += filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                pixels[y * stride + x] = (byte)v;
            }
        }
        return (width, height, channels, pixels);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b: for 10, 20, 12 the
        // estimate is 18, so 20 is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
