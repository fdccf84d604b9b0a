using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// A view into the scene from its object (looking along the object's +Z). The renderer shows the enabled,
/// active camera of the highest <see cref="depth"/> unless a view override (the rifle kit) supplies the view.
/// </summary>
public class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.2f;
    public float farClipPlane = 2000f;
    public float depth;

    // The cameras of this run (see RunState), so worlds stepped by two tests at once never meet.
    static List<Camera> cameras => RunState.Current.Part<Enabled>().list;
    sealed class Enabled { public readonly List<Camera> list = new(); }

    internal override void EngineActivated()
    {
        if (enabled && !cameras.Contains(this)) cameras.Add(this);
    }

    internal override void EngineDeactivated() => cameras.Remove(this);
    internal override void EngineDestroyed() => cameras.Remove(this);

    /// <summary>The camera the renderer shows when nothing overrides the view, or null.</summary>
    public static Camera main
    {
        get
        {
            var w = World.Current;
            Camera best = null;
            for (int i = cameras.Count - 1; i >= 0; i--)
            {
                var c = cameras[i];
                if (c.IsDestroyed || c.gameObject.world != w) { if (c.IsDestroyed || c.gameObject.world == null) cameras.RemoveAt(i); continue; }
                if (!c.isActiveAndEnabled) continue;
                if (best == null || c.depth >= best.depth) best = c;
            }
            return best;
        }
    }

    public View View => new(transform.position, transform.rotation, fieldOfView, nearClipPlane, farClipPlane, false);
}
