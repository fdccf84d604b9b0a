using Marksman.Engine;

namespace Marksman.Game;

/// <summary>What the bullet camera does with a shot that will hit.</summary>
public enum BulletCameraMode { On, SkipWithAnyKey, Off }

/// <summary>
/// The player's comfort switches as the kit, the camera and the HUD read them; the settings hand them on
/// (<see cref="PlayerSettings.Apply"/>). Each starts at the game's own behaviour, in every run.
/// </summary>
public static class Comfort
{
    /// <summary>How hard a hit shakes the view: 0 off, 1 full.</summary>
    public static float ShakeScale { get => ThisRun.shake; set => ThisRun.shake = value; }
    /// <summary>How far the rifle kicks back on a shot: 0 none, 1 full.</summary>
    public static float RecoilScale { get => ThisRun.recoil; set => ThisRun.recoil = value; }
    /// <summary>How much the scope sways: 1 the rifle's own; below 1 is an aim assist, marked on a win.</summary>
    public static float SwayScale { get => ThisRun.sway; set => ThisRun.sway = value; }
    public static BulletCameraMode BulletCamera { get => ThisRun.bulletCamera; set => ThisRun.bulletCamera = value; }
    /// <summary>The bullet camera's slow motion (the time scale while it follows); null keeps the scene's own.</summary>
    public static float? BulletCameraSpeed { get => ThisRun.bulletCameraSpeed; set => ThisRun.bulletCameraSpeed = value; }
    /// <summary>Muzzle flashes and the hit flash at the screen's edge softened.</summary>
    public static bool SoftFlashes { get => ThisRun.softFlashes; set => ThisRun.softFlashes = value; }
    /// <summary>How much of a flash is shown with <see cref="SoftFlashes"/> on.</summary>
    public const float SoftFlash = 0.35f;
    /// <summary>The open view's field of view in degrees; null keeps the rifle's own.</summary>
    public static float? OpenFieldOfView { get => ThisRun.fieldOfView; set => ThisRun.fieldOfView = value; }

    /// <summary>A flash's strength as shown: softened when the player asks for it.</summary>
    public static float Flash(float strength) => SoftFlashes ? strength * SoftFlash : strength;

    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public float shake = 1f, recoil = 1f, sway = 1f;
        public BulletCameraMode bulletCamera;
        public float? bulletCameraSpeed, fieldOfView;
        public bool softFlashes;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
}

/// <summary>Whether each action that can be held is held or pressed on and off (mouse, keys and gamepad alike).</summary>
public static class HoldModes
{
    /// <summary>The scope is up while its input is held (else each press goes in and out).</summary>
    public static bool ScopeWhileHeld { get => ThisRun.scope; set => ThisRun.scope = value; }
    /// <summary>A press holds the breath until pressed again or the breath runs out (else it is held while held).</summary>
    public static bool BreathToggles { get => ThisRun.breath; set => ThisRun.breath = value; }
    /// <summary>The deepest zoom while the zoom input is held, back on release (else each press steps).</summary>
    public static bool ZoomWhileHeld { get => ThisRun.zoom; set => ThisRun.zoom = value; }

    // This run's copy of the values above (see RunState).
    sealed class RunValues
    {
        public bool scope, breath, zoom;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
}
