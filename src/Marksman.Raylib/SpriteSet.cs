using Marksman.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marksman.Raylib;

/// <summary>
/// Textures for image sprites: the built-in ones are made in memory at start ("Circle", "Ring", "Scope"); any
/// other name is loaded once from content/sprites/NAME.png. A name that cannot be loaded draws as a plain
/// rectangle and is not tried again.
/// </summary>
internal sealed unsafe class SpriteSet : IDisposable
{
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    readonly string folder;

    public SpriteSet(string contentRoot)
    {
        folder = Path.Combine(contentRoot, "sprites");
        textures["Circle"] = Make(256, (x, y) => Edge(Dist(x, y), 0.5f, 0.49f));
        textures["Ring"] = Make(256, (x, y) => { float d = Dist(x, y); return MathF.Min(Edge(d, 0.5f, 0.49f), 1 - Edge(d, 0.4f, 0.39f)); });
        // Black everywhere except a round window; the window's rim darkens like a lens.
        textures["Scope"] = Make(512, (x, y) => { float d = Dist(x, y); return 1 - Edge(d, 0.47f, 0.44f) + Edge(d, 0.47f, 0.44f) * MathF.Max(0, (d - 0.38f) / 0.1f) * 0.6f; });
        // Glows that fade from one side inwards: the hit flash on the screen's edges.
        textures["EdgeLeft"] = Make(64, (x, _) => MathF.Pow(1 - x, 1.5f));
        textures["EdgeRight"] = Make(64, (x, _) => MathF.Pow(x, 1.5f));
        textures["EdgeTop"] = Make(64, (_, y) => MathF.Pow(1 - y, 1.5f));
        textures["EdgeBottom"] = Make(64, (_, y) => MathF.Pow(y, 1.5f));
    }

    static float Dist(float x, float y) => MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
    static float Edge(float d, float outer, float inner) => d >= outer ? 0 : d <= inner ? 1 : (outer - d) / (outer - inner);

    /// <summary>A white texture whose alpha is a function of the normalised position.</summary>
    static Texture2D Make(int size, Func<float, float, float> alpha)
    {
        var img = Raylib_cs.Raylib.GenImageColor(size, size, new RColor(255, 255, 255, 0));
        var px = (RColor*)img.Data;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = Math.Clamp(alpha((x + 0.5f) / size, (y + 0.5f) / size), 0, 1);
                px[y * size + x] = new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 255));
            }
        var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Clamped, so a sprite's far edge does not pick up its opposite edge when filtered.
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public Texture2D? Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (textures.TryGetValue(name, out var t)) return t;
        Texture2D? loaded = null;
        var path = Path.Combine(folder, name + ".png");
        if (File.Exists(path))
        {
            var tex = Raylib_cs.Raylib.LoadTexture(path);
            if (Raylib_cs.Raylib.IsTextureValid(tex)) { Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear); loaded = tex; }
            else Marksman.Engine.Debug.LogWarning($"sprite '{path}' could not be loaded; drawn as a plain rectangle");
        }
        textures[name] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) if (t is { } tex) Raylib_cs.Raylib.UnloadTexture(tex);
        textures.Clear();
    }
}
