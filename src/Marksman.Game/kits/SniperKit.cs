using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Shared state of the rifle kit and the player's view for the renderer. The view values come from the active
/// rifle (the most recently enabled one that is still enabled and active) and are read fresh on each access:
/// <see cref="ViewPosition"/> and <see cref="ViewRotation"/> (sway included), <see cref="FieldOfView"/> in
/// degrees (vertical), <see cref="InScope"/> (the rifle's zooming flag) and <see cref="Sway"/> (yaw, pitch
/// offsets in degrees). While <see cref="ActionCamera.Following"/> is true the renderer shows the action camera instead.
/// </summary>
public static class SniperKit
{
    /// <summary>The global shot flag: set when any shot is fired; cleared by <see cref="Reset"/> when a mission starts.</summary>
    public static bool ShotFired { get => ThisRun.ShotFired; set => ThisRun.ShotFired = value; }

    /// <summary>Sound hook, called with "shot", "reload" (a reload starts), "bolt" (it is about to end), "click" (empty clip) and "hit" (a person was hit).</summary>
    public static Action<string> PlaySound { get => ThisRun.PlaySound; set => ThisRun.PlaySound = value; }

    /// <summary>Raised for every bullet impact, after the hit zone's damage call.</summary>
    public static event Action<Impact> HitEffect { add => ThisRun.hitEffect += value; remove => ThisRun.hitEffect -= value; }

    /// <summary>Raised after a rifle fired (muzzle flash, recoil, HUD).</summary>
    public static event Action<Rifle> Fired { add => ThisRun.fired += value; remove => ThisRun.fired -= value; }

    public const float DefaultFieldOfView = 60f;

    /// <summary>Clears the shot flag for a new mission.</summary>
    public static void Reset() => ShotFired = false;

    static List<(Rifle rifle, World world)> enabledRifles => RunState.Current.Part<EnabledRifles>().list;
    sealed class EnabledRifles : IKeptWhenReset { public readonly List<(Rifle rifle, World world)> list = new(); }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool ShotFired;
        public Action<string> PlaySound;
        public Action<Impact> hitEffect;
        public Action<Rifle> fired;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The rifle that takes the player's input and gives the view, or null.</summary>
    public static Rifle ActiveRifle
    {
        get
        {
            var w = World.Current;
            for (int i = enabledRifles.Count - 1; i >= 0; i--)
            {
                var (r, rw) = enabledRifles[i];
                if (rw != w || r.IsDestroyed) { enabledRifles.RemoveAt(i); continue; }
                if (r.isActiveAndEnabled) return r;
            }
            return null;
        }
    }

    public static Vector3 ViewPosition => ActiveRifle?.ViewPosition ?? Vector3.Zero;
    public static Quaternion ViewRotation => ActiveRifle?.ViewRotation ?? Quaternion.Identity;
    public static float FieldOfView => ActiveRifle?.CurrentFieldOfView ?? DefaultFieldOfView;
    public static bool InScope => ActiveRifle?.zooming ?? false;
    public static Vector2 Sway => ActiveRifle?.SwayOffset ?? Vector2.Zero;

    internal static void Enabled(Rifle r)
    {
        Disabled(r);
        enabledRifles.Add((r, World.Current));
    }

    internal static void Disabled(Rifle r)
    {
        for (int i = enabledRifles.Count - 1; i >= 0; i--)
            if (ReferenceEquals(enabledRifles[i].rifle, r)) enabledRifles.RemoveAt(i);
    }

    internal static void Sound(string name)
    {
        var hook = PlaySound;
        if (hook == null) return;
        try { hook(name); }
        catch (Exception ex) { Debug.Fault("rifle kit sound hook", ex); }
    }

    internal static void RaiseImpact(in Impact impact)
    {
        var h = ThisRun.hitEffect;
        if (h == null) return;
        try { h(impact); }
        catch (Exception ex) { Debug.Fault("rifle kit hit effect", ex); }
    }

    internal static void RaiseFired(Rifle r)
    {
        var h = ThisRun.fired;
        if (h == null) return;
        try { h(r); }
        catch (Exception ex) { Debug.Fault("rifle kit fired event", ex); }
    }
}
