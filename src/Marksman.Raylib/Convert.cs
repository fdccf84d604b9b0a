/*
 * Extension methods that turn engine colours and rectangles into Raylib's.
 */
using RColor = Raylib_cs.Color;

namespace Marksman.Raylib;

internal static class Convert
{
    /// <summary>
    /// Clamps, then rounds to nearest: 0.5 gives 127.5 + 0.5 = 128.
    /// </summary>
    static byte B(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : (int)(v * 255f + 0.5f));

    public static RColor ToRaylib(this Marksman.Engine.Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    public static Raylib_cs.Rectangle ToRaylib(this Marksman.Engine.Rect r) => new(r.x, r.y, r.width, r.height);
}
