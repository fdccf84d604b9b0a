/*
 * Computes a star as raw bytes, four per pixel, row by row: Paint lays out the outline in
 * coordinates where the image spans -1 to 1, then asks Inside about sixteen points per pixel to
 * smooth the edge.
 */
namespace Marksman.Game;

/// <summary>Paints the rating dialog's star (content/sprites/star.png): a white five-pointed star, tinted by its image.</summary>
public static class StarArtwork
{
    public const int Size = 128;
    public const string SpriteName = "star";

    public static byte[] Paint(int size = Size)
    {
        const int ss = 4;
        // Ten corners, outer and inner in turn, the first pointing up; radii in half-sizes.
        var xs = new float[10];
        var ys = new float[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.96f : 0.42f, a = MathF.PI * i / 5f;
            xs[i] = MathF.Sin(a) * r;
            // Y grows with the row, hence the minus; adding 0.06 moves the span from -0.96..0.78
            // to -0.90..0.84, nearly centred.
            ys[i] = -MathF.Cos(a) * r + 0.06f;
        }
        var px = new byte[size * size * 4];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                        if (Inside(xs, ys, (x + (sx + 0.5f) / ss - half) / half, (y + (sy + 0.5f) / ss - half) / half)) inside++;
                int o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                // Alpha is the share of samples inside: 8 of 16 gives 127.
                px[o + 3] = (byte)(inside * 255 / (ss * ss));
            }
        return px;
    }

    static bool Inside(float[] xs, float[] ys, float x, float y)
    {
        bool inside = false;
        // Only edges whose ends straddle y are tested, so the divisor is never zero.
        for (int i = 0, j = xs.Length - 1; i < xs.Length; j = i++)
            if ((ys[i] > y) != (ys[j] > y) && x < (xs[j] - xs[i]) * (y - ys[i]) / (ys[j] - ys[i]) + xs[i]) inside = !inside;
        return inside;
    }
}
