using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Paints the bonus wheel's face (content/sprites/wheel.png) from <see cref="SpinningWheel.Sectors"/>, so the
/// picture cannot disagree with what the wheel pays. The pointer sits above the wheel; a wheel turned to the
/// local z angle a (clockwise on screen) shows under it the part of the face painted at a anticlockwise from
/// the top, so each sector is painted at the mirror of its table angles. The gaps between sectors (where a stop
/// pays nothing and the wheel turns again) are the gold dividers.
/// </summary>
public static class WheelArtwork
{
    public const int Size = 512;
    public const string SpriteName = "wheel";

    public static readonly Color Divider = Hex(0xFFD76A), Rim = Hex(0xA8701C), Hub = Hex(0xFFD76A), HubCentre = Hex(0x5A3A0A);
    public static readonly Color LabelColour = Color.white;

    /// <summary>Fraction of the radius where the rim starts and where the hub ends.</summary>
    public const float RimFrom = 0.93f, HubTo = 0.13f;

    public static Color ColourOf(WheelSector s) => s.outcome switch
    {
        WheelOutcome.SpinAgain => Hex(0x2C8C4A),
        WheelOutcome.RestartTimeHr or WheelOutcome.RestartPlayDate => Hex(0x3A4356),
        _ => s.cash switch
        {
            5 => Hex(0xD9432F),
            10 => Hex(0xE07A1F),
            15 => Hex(0x7B4BC4),
            20 => Hex(0x2F74C9),
            25 => Hex(0xC23B83),
            _ => Hex(0x16918F),
        },
    };

    /// <summary>The lines painted in a sector, outer line first.</summary>
    public static string[] LabelOf(WheelSector s) => s.outcome switch
    {
        WheelOutcome.Cash => new[] { s.rewardText },
        WheelOutcome.SpinAgain => new[] { "SPIN", "AGAIN" },
        _ => new[] { "NO", "PRIZE" },
    };

    /// <summary>The angle clockwise from the top at which the face shows what a stop at <paramref name="wheelAngle"/> gives.</summary>
    public static float FaceAngle(float wheelAngle) => (360f - wheelAngle % 360f) % 360f;

    /// <summary>The colour of the face at a point given by its angle clockwise from the top and its radius (0 to 1), without labels.</summary>
    public static Color BaseColourAt(float faceAngle, float radius)
    {
        if (radius >= RimFrom) return Rim;
        if (radius <= HubTo) return radius <= HubTo * 0.45f ? HubCentre : Hub;
        var s = SpinningWheel.SectorAt((360f - faceAngle) % 360f);
        return s == null ? Divider : ColourOf(s);
    }

    /// <summary>The face as RGBA rows from the top, <paramref name="size"/> square; transparent outside the wheel.</summary>
    public static byte[] Paint(int size = Size)
    {
        const int ss = 4;   // samples per pixel edge: smooth edges without a rasteriser
        var labels = new Label[SpinningWheel.Sectors.Length];
        for (int i = 0; i < labels.Length; i++) labels[i] = new Label(SpinningWheel.Sectors[i]);
        var px = new byte[size * size * 4];
        float half = size * 0.5f, radiusPx = half - 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        float dx = (x + (sx + 0.5f) / ss - half) / radiusPx, dy = (y + (sy + 0.5f) / ss - half) / radiusPx;
                        float rad = MathF.Sqrt(dx * dx + dy * dy);
                        if (rad > 1f) continue;
                        float face = MathF.Atan2(dx, -dy) * MathEx.Rad2Deg;
                        if (face < 0) face += 360f;
                        var c = BaseColourAt(face, rad);
                        if (rad > HubTo && rad < RimFrom)
                            foreach (var l in labels)
                                if (l.Covers(dx, dy)) { c = LabelColour; break; }
                        r += c.r; g += c.g; b += c.b; a += 1;
                    }
                int o = (y * size + x) * 4;
                float n = ss * ss;
                if (a > 0) { r /= a; g /= a; b /= a; }
                else { r = Rim.r; g = Rim.g; b = Rim.b; }
                px[o] = Byte(r); px[o + 1] = Byte(g); px[o + 2] = Byte(b); px[o + 3] = Byte(a / n);
            }
        return px;
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);

    /// <summary>A sector's text, upright when its sector is under the pointer.</summary>
    sealed class Label
    {
        readonly string[] lines;
        readonly float cos, sin, scale;
        readonly float[] lineCentres;

        public Label(WheelSector s)
        {
            lines = LabelOf(s);
            float face = FaceAngle(s.Middle) * MathEx.Deg2Rad;
            cos = MathF.Cos(face); sin = MathF.Sin(face);
            scale = lines.Length == 1 ? 0.0165f : 0.0095f;       // one glyph pixel, in radii
            lineCentres = lines.Length == 1 ? new[] { 0.7f } : new[] { 0.78f, 0.66f };
        }

        public bool Covers(float dx, float dy)
        {
            // Turn the point back so that this sector points straight up (y grows downwards).
            float ux = dx * cos + dy * sin, uy = -dx * sin + dy * cos;
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i];
                float w = (line.Length * 6 - 1) * scale, h = 7 * scale;
                float left = -w * 0.5f, top = -lineCentres[i] - h * 0.5f;
                float gx = (ux - left) / scale, gy = (uy - top) / scale;
                if (gx < 0 || gy < 0 || gx >= line.Length * 6 - 1 || gy >= 7) continue;
                int cell = (int)gx, col = cell % 6, ch = cell / 6;
                if (col == 5) continue;
                if (Glyph.Lit(line[ch], col, (int)gy)) return true;
            }
            return false;
        }
    }

    /// <summary>A 5 by 7 pixel font with the characters the labels need.</summary>
    static class Glyph
    {
        [SharedByAllRuns("a fixed font table, never written")]
        static readonly Dictionary<char, string[]> rows = new()
        {
            ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
            ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
            ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
            ['3'] = new[] { "####.", "....#", "....#", ".###.", "....#", "....#", "####." },
            ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
            ['$'] = new[] { "..#..", ".####", "#.#..", ".###.", "..#.#", "####.", "..#.." },
            ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
            ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
            ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
            ['I'] = new[] { ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###." },
            ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
            ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
            ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
            ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
            ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
            ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        };

        public static bool Lit(char c, int col, int row) => rows.TryGetValue(c, out var g) && g[row][col] == '#';
    }
}
