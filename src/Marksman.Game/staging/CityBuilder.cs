using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A low-poly city generated from a seed around the object's position: a grid of blocks with pavements,
/// streets with lane marks, buildings (windowed walls, roof details), small parks, lamp posts, trees and parked
/// cars. The geometry is made once (when the object first becomes active, or by <see cref="Generate"/>) and
/// handed to the renderer as static shapes, which it merges. It adds no colliders: <see cref="Buildings"/> lists the
/// building volumes for whoever does. Its own generator is used, so building a city never moves the game's.
/// </summary>
public sealed class CityBuilder : Behaviour, IStaticShapeSource
{
    // The ranges keep every loop below short and every list below a few ten thousand shapes.
    public int seed = 1;
    [Range(1, 16)] public int blocksX = 6;
    [Range(1, 16)] public int blocksZ = 6;
    [Range(12, 200)] public float blockSize = 40f;
    [Range(4, 60)] public float streetWidth = 12f;
    [Range(1, 300)] public float minHeight = 8f;
    [Range(1, 300)] public float maxHeight = 60f;
    [Range(0, 5)] public float pavementWidth = 3f;
    /// <summary>Chance that a block is a park instead of buildings.</summary>
    [Range(0, 1)] public float parkChance = 0.1f;
    [Range(4, 200)] public float lampSpacing = 22f;
    [Range(0, 1)] public float parkedCarChance = 0.35f;

    readonly List<StaticShape> pieces = new();
    readonly List<CityBox> buildings = new();
    readonly List<float> streetsX = new(), streetsZ = new();

    public IReadOnlyList<StaticShape> Pieces => pieces;
    public IReadOnlyList<CityBox> Buildings => buildings;
    /// <summary>X of the centre line of each street that runs along Z, west to east.</summary>
    public IReadOnlyList<float> StreetsX => streetsX;
    /// <summary>Z of the centre line of each street that runs along X, south to north.</summary>
    public IReadOnlyList<float> StreetsZ => streetsZ;
    /// <summary>Bumped by every generation, so renderers know to rebuild their batches.</summary>
    public int Version { get; private set; }
    public bool Generated => Version > 0;

    static readonly Color Asphalt = new(0.2f, 0.2f, 0.22f), Pavement = new(0.55f, 0.54f, 0.52f), Grass = new(0.3f, 0.5f, 0.22f);
    static readonly Color Mark = new(0.9f, 0.9f, 0.85f), Pole = new(0.25f, 0.25f, 0.27f), LampLight = new(1f, 0.9f, 0.6f);
    static readonly Color Trunk = new(0.35f, 0.24f, 0.14f), Roof = new(0.3f, 0.3f, 0.32f);
    static readonly Color[] Walls =
    {
        new(0.72f, 0.68f, 0.6f), new(0.62f, 0.42f, 0.34f), new(0.55f, 0.58f, 0.62f), new(0.8f, 0.76f, 0.66f),
        new(0.45f, 0.5f, 0.58f), new(0.68f, 0.6f, 0.5f), new(0.5f, 0.36f, 0.3f), new(0.75f, 0.75f, 0.78f),
    };
    static readonly Color[] Paints =
    {
        new(0.7f, 0.1f, 0.1f), new(0.1f, 0.25f, 0.6f), new(0.85f, 0.85f, 0.85f), new(0.15f, 0.15f, 0.15f),
        new(0.9f, 0.75f, 0.1f), new(0.2f, 0.45f, 0.25f), new(0.55f, 0.55f, 0.6f),
    };

    public override void Awake()
    {
        if (!Generated) Generate();
    }

    public IReadOnlyList<StaticShape> StaticShapes
    {
        get
        {
            if (!Generated) Generate();
            return pieces;
        }
    }

    public int ShapesVersion => Version;

    /// <summary>How far the ground runs past the city on every side, in metres.</summary>
    public const float LandBeyond = 1500f;

    public float Width => blocksX * blockSize + (blocksX + 1) * streetWidth;
    public float Depth => blocksZ * blockSize + (blocksZ + 1) * streetWidth;

    public void Generate()
    {
        pieces.Clear(); buildings.Clear(); streetsX.Clear(); streetsZ.Clear();
        var rng = new Random(seed);
        var o = gameObject != null ? transform.position : Vector3.Zero;
        float w = Width, d = Depth, x0 = o.X - w / 2, z0 = o.Z - d / 2, pitch = blockSize + streetWidth;

        // The land runs on far past the city, into the fog: with 200 m of it the world's flat edge showed from
        // the higher posts. At 1.5 km the scene's fog has taken it all (and the camera's far plane is 2 km).
        // The far land is a ring of four slabs around the near land, never under the streets: one slab kilometres
        // wide beneath them drew green stripes across the road (its huge faces lose depth precision).
        float iw = w + 400, id = d + 400, fw = w + 2 * LandBeyond, fd = d + 2 * LandBeyond;
        Add(ShapeKind.Box, new(o.X, o.Y - 0.05f, o.Z), new(iw, 0.1f, id), Grass * 0.8f);
        float dz = (id + fd) / 4, dx = (iw + fw) / 4;
        Add(ShapeKind.Box, new(o.X, o.Y - 0.05f, o.Z + dz), new(fw, 0.1f, (fd - id) / 2), Grass * 0.8f);
        Add(ShapeKind.Box, new(o.X, o.Y - 0.05f, o.Z - dz), new(fw, 0.1f, (fd - id) / 2), Grass * 0.8f);
        Add(ShapeKind.Box, new(o.X + dx, o.Y - 0.05f, o.Z), new((fw - iw) / 2, 0.1f, id), Grass * 0.8f);
        Add(ShapeKind.Box, new(o.X - dx, o.Y - 0.05f, o.Z), new((fw - iw) / 2, 0.1f, id), Grass * 0.8f);
        Add(ShapeKind.Box, new(o.X, o.Y, o.Z), new(w, 0.02f, d), Asphalt);
        for (int i = 0; i <= blocksX; i++) streetsX.Add(x0 + streetWidth / 2 + i * pitch);
        for (int j = 0; j <= blocksZ; j++) streetsZ.Add(z0 + streetWidth / 2 + j * pitch);
        // Counted from the city's own centre: far from the world's origin a float step of 6 would stop moving.
        foreach (var sx in streetsX)
            for (float lz = -d / 2 + streetWidth; lz < d / 2 - streetWidth; lz += 6f)
                if (!NearCrossing(o.Z + lz, streetsZ)) Add(ShapeKind.Plane, new(sx, o.Y + 0.025f, o.Z + lz + 1.5f), new(0.25f, 1f, 3f), Mark);
        foreach (var sz in streetsZ)
            for (float lx = -w / 2 + streetWidth; lx < w / 2 - streetWidth; lx += 6f)
                if (!NearCrossing(o.X + lx, streetsX)) Add(ShapeKind.Plane, new(o.X + lx + 1.5f, o.Y + 0.025f, sz), new(3f, 1f, 0.25f), Mark);

        float centre = MathF.Max(w, d) / 2;
        for (int bx = 0; bx < blocksX; bx++)
            for (int bz = 0; bz < blocksZ; bz++)
            {
                float cx = x0 + streetWidth + bx * pitch + blockSize / 2, cz = z0 + streetWidth + bz * pitch + blockSize / 2;
                Add(ShapeKind.Box, new(cx, o.Y + 0.08f, cz), new(blockSize, 0.16f, blockSize), Pavement);
                float nearness = 1 - MathF.Min(1, Vector2.Distance(new(cx, cz), new(o.X, o.Z)) / centre);
                if (rng.NextDouble() < parkChance) Park(rng, new(cx, o.Y + 0.16f, cz));
                else Block(rng, new(cx, o.Y + 0.16f, cz), nearness);
                Lamps(rng, new(cx, o.Y + 0.16f, cz));
                ParkedCars(rng, new(cx, o.Y, cz));
            }
        Version++;
    }

    static bool NearCrossing(float v, List<float> lines)
    {
        foreach (var l in lines) if (MathF.Abs(v + 1.5f - l) < 9f) return true;
        return false;
    }

    void Add(ShapeKind k, Vector3 c, Vector3 s, Color col, SurfaceFlags f = SurfaceFlags.None, float yaw = 0, float roll = 0) =>
        pieces.Add(new StaticShape(k, c, s, MathEx.Euler(0, yaw, roll), col, f));

    void Block(Random rng, Vector3 c, float nearness)
    {
        float inner = blockSize - 2 * pavementWidth;
        int nx = 1 + rng.Next(3), nz = 1 + rng.Next(3);
        float lw = inner / nx, ld = inner / nz;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                float gap = 1f + (float)rng.NextDouble() * 2f;
                float bw = lw - gap, bd = ld - gap;
                float t = (float)rng.NextDouble();
                float h = minHeight + (maxHeight - minHeight) * MathF.Min(1, t * t * (0.45f + 0.9f * nearness));
                h = MathF.Round(h / 3.2f) * 3.2f + 0.6f;
                var bc = new Vector3(c.X - inner / 2 + lw * (i + 0.5f), c.Y + h / 2, c.Z - inner / 2 + ld * (j + 0.5f));
                var size = new Vector3(bw, h, bd);
                var wall = Walls[rng.Next(Walls.Length)];
                Add(ShapeKind.Box, bc, size, wall, SurfaceFlags.Windows);
                buildings.Add(new CityBox(bc, size));
                float roofY = c.Y + h;
                Add(ShapeKind.Box, new(bc.X, roofY + 0.4f, bc.Z - bd / 2 + 0.15f), new(bw, 0.8f, 0.3f), wall * 0.85f);
                Add(ShapeKind.Box, new(bc.X, roofY + 0.4f, bc.Z + bd / 2 - 0.15f), new(bw, 0.8f, 0.3f), wall * 0.85f);
                Add(ShapeKind.Box, new(bc.X - bw / 2 + 0.15f, roofY + 0.4f, bc.Z), new(0.3f, 0.8f, bd - 0.6f), wall * 0.85f);
                Add(ShapeKind.Box, new(bc.X + bw / 2 - 0.15f, roofY + 0.4f, bc.Z), new(0.3f, 0.8f, bd - 0.6f), wall * 0.85f);
                if (bw > 6 && bd > 6 && rng.NextDouble() < 0.7)
                {
                    float rw = 2 + (float)rng.NextDouble() * 3, rd = 2 + (float)rng.NextDouble() * 3;
                    Add(ShapeKind.Box, new(bc.X + (float)(rng.NextDouble() - 0.5) * (bw - rw - 2), roofY + 1.2f,
                        bc.Z + (float)(rng.NextDouble() - 0.5) * (bd - rd - 2)), new(rw, 2.4f, rd), Roof);
                }
                if (h > 30 && rng.NextDouble() < 0.3)
                    Add(ShapeKind.Cylinder, new(bc.X, roofY + 4f, bc.Z), new(0.2f, 8f, 0.2f), Pole);
            }
    }

    void Park(Random rng, Vector3 c)
    {
        Add(ShapeKind.Box, c + new Vector3(0, 0.02f, 0), new(blockSize - 2 * pavementWidth, 0.06f, blockSize - 2 * pavementWidth), Grass);
        int n = 6 + rng.Next(8);
        for (int i = 0; i < n; i++)
        {
            float r = blockSize / 2 - pavementWidth - 3;
            Tree(rng, c + new Vector3((float)(rng.NextDouble() * 2 - 1) * r, 0, (float)(rng.NextDouble() * 2 - 1) * r));
        }
    }

    void Tree(Random rng, Vector3 at)
    {
        float s = 0.8f + (float)rng.NextDouble() * 0.6f;
        Add(ShapeKind.Cylinder, at + new Vector3(0, 1.2f * s, 0), new(0.3f * s, 2.4f * s, 0.3f * s), Trunk);
        var leaf = new Color(0.18f + (float)rng.NextDouble() * 0.1f, 0.42f + (float)rng.NextDouble() * 0.15f, 0.16f);
        Add(ShapeKind.Sphere, at + new Vector3(0, 3.2f * s, 0), new(2.6f * s, 2.8f * s, 2.6f * s), leaf);
    }

    void Lamps(Random rng, Vector3 c)
    {
        float e = blockSize / 2 - 0.6f;
        for (float t = -e + 4; t <= e - 4; t += lampSpacing)
        {
            Lamp(new(c.X + t, c.Y, c.Z - e), 0);
            Lamp(new(c.X + t, c.Y, c.Z + e), 180);
            if (rng.NextDouble() < 0.5) Tree(rng, new(c.X + t + lampSpacing / 2, c.Y, c.Z - e + 0.4f));
        }
    }

    void Lamp(Vector3 at, float yaw)
    {
        Add(ShapeKind.Cylinder, at + new Vector3(0, 2.5f, 0), new(0.14f, 5f, 0.14f), Pole);
        var dir = yaw == 0 ? -1f : 1f;
        Add(ShapeKind.Box, at + new Vector3(0, 5f, 0.5f * dir), new(0.12f, 0.1f, 1.1f), Pole);
        Add(ShapeKind.Box, at + new Vector3(0, 4.92f, 1.0f * dir), new(0.35f, 0.12f, 0.5f), LampLight, SurfaceFlags.Emissive);
    }

    void ParkedCars(Random rng, Vector3 c)
    {
        float e = blockSize / 2 + 1.4f;
        for (float t = -blockSize / 2 + 4; t < blockSize / 2 - 4; t += 6.5f)
        {
            if (rng.NextDouble() < parkedCarChance) Car(rng, new(c.X + t, c.Y, c.Z - e), 90);
            if (rng.NextDouble() < parkedCarChance) Car(rng, new(c.X - e, c.Y, c.Z + t), 0);
        }
    }

    void Car(Random rng, Vector3 at, float yaw)
    {
        var paint = Paints[rng.Next(Paints.Length)];
        var rot = Matrix4x4.CreateRotationY(yaw * MathEx.Deg2Rad);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        Add(ShapeKind.Box, P(0, 0.62f, 0), new(1.8f, 0.62f, 4.2f), paint, SurfaceFlags.None, yaw);
        Add(ShapeKind.Box, P(0, 1.18f, -0.25f), new(1.62f, 0.52f, 2.2f), new Color(0.16f, 0.2f, 0.25f), SurfaceFlags.None, yaw);
        foreach (var (x, z) in new[] { (0.86f, 1.35f), (-0.86f, 1.35f), (0.86f, -1.35f), (-0.86f, -1.35f) })
            Add(ShapeKind.Cylinder, P(x, 0.34f, z), new(0.68f, 0.26f, 0.68f), new Color(0.08f, 0.08f, 0.08f), SurfaceFlags.None, yaw, 90);
    }
}
