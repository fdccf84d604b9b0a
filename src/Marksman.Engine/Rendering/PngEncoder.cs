/*
 * Builds a PNG in memory: the signature, then an IHDR, one IDAT and an IEND chunk, in that order.
 * Both public methods end in the private Encode, differing only in the channel count, which sets
 * the row length and the colour type. Chunk frames each block with its length, type and checksum,
 * using a CRC table built once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Marksman.Engine;

/// <summary>Encodes 24-bit RGB (or 32-bit RGBA) pixels as a PNG file (no filter, zlib). Pure CPU work: safe on any thread.</summary>
public static class PngEncoder
{
    static readonly uint[] crcTable = MakeTable();

    public static byte[] Encode(byte[] rgb, int width, int height) => Encode(rgb, width, height, 3);

    /// <summary>Pictures with transparency (artwork), rows of <paramref name="width"/> x 4 bytes.</summary>
    public static byte[] EncodeRgba(byte[] rgba, int width, int height) => Encode(rgba, width, height, 4);

    static byte[] Encode(byte[] rgb, int width, int height, int channels)
    {
        if (rgb.Length != width * height * channels) throw new ArgumentException("pixel data does not match the size");
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method, no
        // interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; ihdr[9] = (byte)(channels == 4 ? 6 : 2);     // 8 bits per channel, RGB or RGBA
        Chunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // The compressor must be disposed before raw is read, since disposal writes the last
            // data and the zlib trailer; the true argument keeps raw open for that.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, true))
            {
                int stride = width * channels;
                for (int y = 0; y < height; y++)
                {
                    // Each row starts with its filter type, 0 for none. A 2x2 RGB picture thus
                    // compresses 2 x (1 + 6) = 14 bytes.
                    z.WriteByte(0);
                    z.Write(rgb, y * stride, stride);
                }
            }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> b4 = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b4, data.Length);
        s.Write(b4);
        var head = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length, so one running value passes
        // through both arrays and is inverted only at the end.
        uint crc = Crc(Crc(0xFFFFFFFF, head), data) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(b4, crc);
        s.Write(b4);
    }

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Bits leave from the low end, matching the right shift in Crc. For n = 128, seven
            // shifts give 1 and the eighth step yields 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
