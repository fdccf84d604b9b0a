using System.Numerics;

namespace Marksman.Raylib;

/// <summary>Transforms of one shape kind for one instanced draw, in Raylib's (transposed) order, colour packed in.</summary>
internal sealed class InstanceBatch
{
    public Matrix4x4[] Items = new Matrix4x4[64];
    public int Count;

    public void Clear() => Count = 0;

    /// <summary>Adds a System.Numerics world matrix with its colour and flags.</summary>
    public void Add(in Matrix4x4 world, Marksman.Engine.Color c, float flags)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        var m = Matrix4x4.Transpose(world);
        m.M41 = c.r; m.M42 = c.g; m.M43 = c.b; m.M44 = flags;
        Items[Count++] = m;
    }
}
