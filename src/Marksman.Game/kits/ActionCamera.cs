using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The bullet camera. A rifle hands it a shot whose predicted first contact is a hit zone; it then rides
/// behind the bullet in slow motion (the global time scale lowered to <see cref="slowMotionScale"/>, never
/// raised), puts the time scale back when the bullet lands, holds on the target for <see cref="holdTime"/>
/// seconds of real time and hands the view back. It only acts while its object is active: deactivating it
/// ends a follow at once (restoring the time scale) and an inactive one takes no shots.
/// The time scale is put back only if nobody changed it meanwhile, so a pause or freeze set during the
/// flight is kept. The player may turn it off, let any key or button skip it, or choose its slow motion
/// (<see cref="Comfort"/>).
/// </summary>
public class ActionCamera : Behaviour
{
    public float slowMotionScale = 0.25f;
    public float followDistance = 2f;
    public float heightOffset = 0.3f;
    public float sideOffset = 0.4f;
    public float holdTime = 1f;
    /// <summary>Shots at targets closer than this are not followed.</summary>
    public float minDistance = 10f;

    enum State { Idle, Flying, Holding }

    State state;
    Bullet bullet;
    float previousScale, slowScale, holdLeft;
    bool scaleChanged;
    long startedFrame;
    Vector3 viewPosition, viewTarget;

    /// <summary>The enabled action camera of the running scene, or null.</summary>
    public static ActionCamera Current { get => ThisRun.Current; private set => ThisRun.Current = value; }
    static ActionCamera active { get => ThisRun.active; set => ThisRun.active = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public ActionCamera Current;
        public ActionCamera active;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>True while an action camera flies with a bullet or holds on its target: the renderer shows it.</summary>
    public static bool Following => active != null && active.state != State.Idle;
    /// <summary>True only while the bullet is in flight.</summary>
    public static bool Flying => active != null && active.state == State.Flying;
    public static Vector3 ViewPosition => active != null ? active.viewPosition : Vector3.Zero;
    public static Vector3 ViewTarget => active != null ? active.viewTarget : Vector3.Zero;

    public Bullet FollowedBullet => bullet;

    /// <summary>Takes a freshly fired bullet; false when inactive, busy, or the shot will not hit a person far enough away.</summary>
    public bool Follow(Bullet b)
    {
        if (!isActiveAndEnabled || b == null || state != State.Idle || Comfort.BulletCamera == BulletCameraMode.Off) return false;
        if (!b.PredictedHit || b.PredictedZone == null || b.PredictedDistance < minDistance) return false;
        bullet = b;
        previousScale = Time.timeScale;
        slowScale = MathF.Min(previousScale, Comfort.BulletCameraSpeed ?? slowMotionScale);
        Time.timeScale = slowScale;
        scaleChanged = true;
        startedFrame = Time.frameCount;
        state = State.Flying;
        active = this;
        Track();
        return true;
    }

    public override void OnEnable() => Current = this;

    public override void OnDisable()
    {
        RestoreScale();
        Release();
        if (ReferenceEquals(Current, this)) Current = null;
    }

    public override void LateUpdate()
    {
        if (state != State.Idle && Comfort.BulletCamera == BulletCameraMode.SkipWithAnyKey && AnyPress())
        {
            // Skipped: the bullet flies on at the game's pace and the view is the player's again.
            RestoreScale();
            Release();
            return;
        }
        if (state == State.Flying)
        {
            if (bullet == null || bullet.Finished) Land();
            else Track();
        }
        else if (state == State.Holding)
        {
            holdLeft -= Time.unscaledDeltaTime;
            if (holdLeft <= 0) Release();
        }
    }

    void Track()
    {
        var p = bullet.ViewPosition;
        var v = bullet.velocity;
        var dir = v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : transform.forward;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
        viewPosition = p - dir * followDistance + Vector3.UnitY * heightOffset + side * sideOffset;
        viewTarget = p;
        Place();
    }

    void Land()
    {
        if (bullet != null) viewTarget = bullet.ImpactPoint;
        RestoreScale();
        state = State.Holding;
        holdLeft = holdTime;
        Place();
    }

    void Place()
    {
        transform.position = viewPosition;
        if (Vector3.DistanceSquared(viewTarget, viewPosition) > 1e-10f) transform.LookAt(viewTarget);
    }

    void RestoreScale()
    {
        if (scaleChanged && Time.timeScale == slowScale) Time.timeScale = previousScale;
        scaleChanged = false;
    }

    // A press this frame on any key, mouse button or the gamepad's face buttons (not the frame the shot was fired on).
    bool AnyPress()
    {
        if (Time.frameCount == startedFrame) return false;
        for (int k = 0; k < Input.KeyCount; k++) if (Input.GetKeyDown((Key)k)) return true;
        for (int b = 0; b < 3; b++) if (Input.GetMouseButtonDown(b)) return true;
        return Gamepad.GetButtonDown(GamepadButton.A) || Gamepad.GetButtonDown(GamepadButton.B) || Gamepad.rightTriggerPressed;
    }

    void Release()
    {
        state = State.Idle;
        bullet = null;
        if (ReferenceEquals(active, this)) active = null;
    }
}
