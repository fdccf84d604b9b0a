namespace Marksman.Engine;

/// <summary>
/// A component that hands the renderer solids that never move (a generated city, say). The renderer merges
/// them into one mesh and uploads it once, and again only when <see cref="ShapesVersion"/> changes, so any
/// number of them costs one draw per frame.
/// </summary>
public interface IStaticShapeSource
{
    /// <summary>The solids in world space. A source may make them on the first request.</summary>
    IReadOnlyList<StaticShape> StaticShapes { get; }

    /// <summary>Changes whenever the solids change; read it after <see cref="StaticShapes"/>.</summary>
    int ShapesVersion { get; }
}
