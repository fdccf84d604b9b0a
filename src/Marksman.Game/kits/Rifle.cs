using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// One rifle object: aim, scope zoom, sway and breath, firing, clip and reload. Only the active rifle
/// (<see cref="SniperKit.ActiveRifle"/>) reads the player's input:
///  - mouse travel while the cursor is captured turns the aim (<see cref="AimInput"/>, touch pad sensitivity);
///  - the scope binding (right button) toggles the scope, the wheel steps the zoom (out of the scope below the
///    widest step), the zoom binding steps it round;
///  - the fire binding (left button) fires, reload (R) reloads, hold breath (Shift) held steadies the sway for a
///    while, then it must recover. The bindings are the player's (<see cref="Controls"/>);
///  - each of scope, hold breath and zoom may be switched from press to hold or back (<see cref="HoldModes"/>),
///    and the sway and the open field of view follow the player's comfort choices (<see cref="Comfort"/>).
/// Nothing is read while game time is frozen or while the action camera follows a bullet.
/// The bot and the on-screen controls use <see cref="Fire"/>, <see cref="Reload"/>, <see cref="ToggleZoom"/>,
/// <see cref="SetZoomFraction"/>, <see cref="AimAt"/> and <see cref="SetAim"/>.
/// The bullet flies by the ballistics choice in force (<see cref="Ballistics"/>); <see cref="PredictImpact"/>
/// tells where a shot fired now will land, as the bullet camera and the aim guide see it.
/// Angles are degrees: yaw turns from +z towards +x, positive pitch looks down.
/// </summary>
public class Rifle : Behaviour, ICloneAware
{
    /// <summary>True while looking through the scope; clearing it takes the view out of the scope.</summary>
    public bool zooming;
    /// <summary>Which rifle of the catalogue this is (1 up); 0 takes the stored selection.</summary>
    public int rifleNumber;
    public int clipSize = 5;
    public int bulletsLeft;
    /// <summary>The magazine pictures (bars of 5, 7 and 10); the selected rifle's row says which one shows.</summary>
    public GameObject[] magazineImages = new GameObject[3];
    /// <summary>Field of view outside the scope, degrees.</summary>
    public float fieldOfView = SniperKit.DefaultFieldOfView;
    /// <summary>Scope fields of view, widest first; empty takes the rifle's row.</summary>
    public float[] zoomSteps;

    // Values above 0 override the rifle's row.
    public float damage, range, muzzleSpeed, fireInterval, reloadTime, sway, hitForce;

    public float holdBreathTime = 4f;
    public float breathRecoveryTime = 3f;
    /// <summary>Steadies the aim like Shift (on-screen button, bot).</summary>
    public bool holdBreath;

    public TouchPad touchPad;
    public ActionCamera actionCamera;
    /// <summary>Optional bullet object to copy for each shot; a bare bullet is made when empty.</summary>
    public GameObject bulletTemplate;

    float yaw, pitch, zoomLevel;
    int statsNumber = 1;
    float breath = 1f, swayAmp, swayTime;
    bool exhausted, steadying, reloading;
    // The inputs held last frame (for hold modes) and a breath held by a press.
    bool scopeHeld, zoomHeld, breathLatched;
    float zoomBefore = -1;
    float reloadLeft;
    double nextShotTime = double.NegativeInfinity;
    float[] steps = Array.Empty<float>();
    Vector2 swayOffset;
    Func<Collider, bool> strikes;
    Transform shooter;

    public RifleStats Stats { get; private set; } = RifleStats.For(1);
    public float Yaw => yaw;
    public float Pitch => pitch;
    public float ZoomLevel => zoomLevel;
    public int ZoomStepCount => steps.Length;
    public float ZoomFraction => steps.Length > 1 ? zoomLevel / (steps.Length - 1) : 0f;
    public bool Reloading => reloading;
    public float ReloadProgress => reloading && Stats.ReloadTime > 0 ? 1f - reloadLeft / Stats.ReloadTime : 1f;
    /// <summary>Breath left for steadying, 0 to 1.</summary>
    public float Breath => breath;
    public bool Steadying => steadying;
    public Vector2 SwayOffset => swayOffset;
    public Bullet LastBullet { get; private set; }
    public bool CanFire => isActiveAndEnabled && !reloading && bulletsLeft > 0 && Time.timeAsDouble >= nextShotTime && !ActionCamera.Following;

    public Vector3 ViewPosition => transform.position;
    public Quaternion ViewRotation => MathEx.Euler(pitch + swayOffset.Y, yaw + swayOffset.X, 0f);
    public Vector3 AimDirection => Vector3.Transform(Vector3.UnitZ, ViewRotation);
    public float CurrentFieldOfView => zooming && steps.Length > 0 ? FovAt(zoomLevel) : OpenFieldOfView;
    /// <summary>The field of view outside the scope: the player's choice, else the rifle's own.</summary>
    public float OpenFieldOfView => Comfort.OpenFieldOfView ?? fieldOfView;

    public float Sensitivity
    {
        get
        {
            var pad = touchPad != null ? touchPad : TouchPad.Current;
            return pad != null ? pad.sensitivity : 5f;
        }
    }

    public override void Awake()
    {
        var f = transform.forward;
        yaw = MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg;
        pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathEx.Rad2Deg;
        ApplyStats(rifleNumber);
    }

    // The prediction's ray filter is bound to its own rifle; a copy makes its own.
    void ICloneAware.OnCloned() => strikes = null;

    public override void OnEnable() => SniperKit.Enabled(this);
    public override void OnDisable() => SniperKit.Disabled(this);

    public override void Start()
    {
        // The selected rifle's row sets the clip; a selection that is no rifle keeps the scene's clip size.
        var chosen = RifleCatalog.Get(Prefs.GetInt(StoreKeys.SelectedRifle, 0));
        if (chosen != null) clipSize = chosen.Clip;
        ShowMagazine(chosen);
        bulletsLeft = clipSize;
        ApplyStats(RifleCatalog.Get(rifleNumber) != null ? rifleNumber : chosen?.Number ?? 0);
    }

    void ShowMagazine(RifleDefinition chosen)
    {
        if (magazineImages == null) return;
        // Without a row, the picture of the rifle whose clip this is.
        int shown = chosen != null ? chosen.Magazine
            : RifleCatalog.All.FirstOrDefault(r => r.Clip == clipSize && r.Magazine > 0)?.Magazine ?? 0;
        for (int i = 0; i < magazineImages.Length; i++)
            if (magazineImages[i] != null) magazineImages[i].SetActive(i == shown - 1);
    }

    /// <summary>Takes the current override fields (and zoom steps) into <see cref="Stats"/>.</summary>
    public void RefreshStats() => ApplyStats(statsNumber);

    void ApplyStats(int number)
    {
        statsNumber = number;
        var row = RifleStats.For(number);
        Stats = row with
        {
            Damage = damage > 0 ? damage : row.Damage,
            Range = range > 0 ? range : row.Range,
            MuzzleSpeed = muzzleSpeed > 0 ? muzzleSpeed : row.MuzzleSpeed,
            FireInterval = fireInterval > 0 ? fireInterval : row.FireInterval,
            ReloadTime = reloadTime > 0 ? reloadTime : row.ReloadTime,
            Sway = sway > 0 ? sway : row.Sway,
            HitForce = hitForce > 0 ? hitForce : row.HitForce,
        };
        bool own = zoomSteps != null && zoomSteps.Length > 0 && Array.TrueForAll(zoomSteps, z => z > 0 && z < 180);
        steps = own ? (float[])zoomSteps.Clone() : Stats.ZoomSteps.ToArray();
        if (!own && zoomSteps != null && zoomSteps.Length > 0)
            Debug.LogError($"{gameObject.Path}: zoom steps must lie between 0 and 180 degrees; using the rifle's own");
        Stats = Stats with { ZoomSteps = steps };
        zoomLevel = Math.Clamp(zoomLevel, 0f, MathF.Max(0, steps.Length - 1));
    }

    public override void Update()
    {
        if (SniperKit.ActiveRifle != this) return;
        float dt = Time.deltaTime;
        if (reloading)
        {
            // The bolt is worked in the reload's last moments, so it closes as the rifle is ready.
            float boltAt = MathF.Min(BoltLead, Stats.ReloadTime * 0.5f);
            if (reloadLeft > boltAt && reloadLeft - dt <= boltAt) SniperKit.Sound("bolt");
            reloadLeft -= dt;
            if (reloadLeft <= 0) { reloading = false; bulletsLeft = clipSize; }
        }
        Breathe(dt);
        if (Time.timeScale > 0 && !ActionCamera.Following) ReadInput();
        transform.rotation = ViewRotation;
    }

    // Others may clear zooming during the frame; the view and the sway follow it here.
    public override void LateUpdate() => transform.rotation = ViewRotation;

    void ReadInput()
    {
        if (Cursor.isCaptured)
        {
            var look = AimInput.LookDelta(Sensitivity, zooming, CurrentFieldOfView);
            if (look != Vector2.Zero) SetAim(yaw + look.X, pitch + look.Y);
            ReadScope();
            float wheel = Input.mouseScroll;
            if (wheel > 0) ZoomIn();
            else if (wheel < 0) ZoomOut();
            ReadZoom();
            if (Controls.Pressed(PlayerAction.Fire)) Fire();
        }
        if (Controls.Pressed(PlayerAction.Reload)) Reload();
    }

    void ReadScope()
    {
        if (!HoldModes.ScopeWhileHeld)
        {
            if (Controls.Pressed(PlayerAction.Scope)) ToggleZoom();
            return;
        }
        bool held = Controls.Held(PlayerAction.Scope);
        if (held && !scopeHeld) zooming = true;
        else if (!held && scopeHeld) zooming = false;
        scopeHeld = held;
    }

    void ReadZoom()
    {
        if (!HoldModes.ZoomWhileHeld)
        {
            if (Controls.Pressed(PlayerAction.Zoom)) CycleZoom();
            return;
        }
        // Held: the deepest step until released, then back to where the view was (out of the scope if it was out).
        bool held = Controls.Held(PlayerAction.Zoom);
        if (held && !zoomHeld)
        {
            zoomBefore = zooming ? zoomLevel : -1;
            zooming = true;
            zoomLevel = MathF.Max(0, steps.Length - 1);
        }
        else if (!held && zoomHeld)
        {
            if (zoomBefore < 0) zooming = false;
            else zoomLevel = zoomBefore;
        }
        zoomHeld = held;
    }

    bool BreathInput()
    {
        if (!HoldModes.BreathToggles) return Controls.Held(PlayerAction.HoldBreath);
        if (Time.timeScale > 0 && !ActionCamera.Following && Controls.Pressed(PlayerAction.HoldBreath)) breathLatched = !breathLatched;
        // A held breath ends with the scope or when it runs out; the next press holds it again.
        if (!zooming || exhausted) breathLatched = false;
        return breathLatched;
    }

    void Breathe(float dt)
    {
        bool wants = zooming && (holdBreath | BreathInput());
        if (wants && !exhausted && breath > 0)
        {
            steadying = true;
            breath -= dt / MathF.Max(0.01f, holdBreathTime);
            if (breath <= 0) { breath = 0; exhausted = true; steadying = false; }
        }
        else
        {
            steadying = false;
            breath = MathF.Min(1f, breath + dt / MathF.Max(0.01f, breathRecoveryTime));
            if (exhausted && !wants && breath >= 0.3f) exhausted = false;
        }
        float sway = Stats.Sway * Comfort.SwayScale;
        float target = !zooming ? 0f : steadying ? sway * 0.1f : exhausted ? sway * 1.5f : sway;
        swayAmp = MathEx.MoveTowards(swayAmp, target, dt * MathF.Max(sway, 0.01f) * 3f);
        swayTime += dt;
        swayOffset = new Vector2(
            swayAmp * (MathF.Sin(swayTime * 1.1f) + 0.5f * MathF.Sin(swayTime * 2.3f + 1f)) / 1.5f,
            swayAmp * (MathF.Sin(swayTime * 1.7f + 0.5f) + 0.5f * MathF.Sin(swayTime * 0.9f + 2f)) / 1.5f);
    }

    // ---- aim ----

    public void SetAim(float yawDegrees, float pitchDegrees)
    {
        if (!float.IsFinite(yawDegrees) || !float.IsFinite(pitchDegrees)) return;
        yaw = yawDegrees - 360f * MathF.Floor((yawDegrees + 180f) / 360f);
        pitch = Math.Clamp(pitchDegrees, -85f, 85f);
        transform.rotation = ViewRotation;
    }

    /// <summary>
    /// Aims so that a shot (without sway) lands on <paramref name="worldPoint"/>, allowing for the drop and the
    /// wind of the ballistics in force, as a player holds over and off by the scope's marks and wind readout.
    /// </summary>
    public void AimAt(Vector3 worldPoint)
    {
        var offset = worldPoint - ViewPosition;
        float dist = offset.Length();
        if (dist < 1e-6f) return;
        var g = Physics.gravity * BulletGravityScale;
        var drift = Ballistics.Drift;
        float speed = MathF.Max(1f, Stats.MuzzleSpeed);
        float t = dist / speed;
        var aim = offset;
        for (int i = 0; i < 5; i++)
        {
            aim = offset - drift * t - g * (0.5f * t * t);
            t = aim.Length() / speed;
        }
        var d = Vector3.Normalize(aim);
        SetAim(MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * MathEx.Rad2Deg);
    }

    // ---- ballistics ----

    Bullet TemplateBullet => bulletTemplate != null ? bulletTemplate.GetComponent<Bullet>() : null;

    /// <summary>The gravity factor of this rifle's bullets under the ballistics in force.</summary>
    public float BulletGravityScale => (TemplateBullet?.gravityScale ?? 1f) * Ballistics.GravityScale;

    /// <summary>
    /// Where a shot fired now would strike, if nothing moved: the same step-by-step trace a fired bullet makes
    /// for the bullet camera, with the sway, drop and wind of this moment. False when it would strike nothing
    /// within the rifle's range.
    /// </summary>
    public bool PredictImpact(out RaycastHit hit)
    {
        shooter = ShooterRoot();
        strikes ??= c => Bullet.Strikes(c, shooter);
        var template = TemplateBullet;
        float lifetime = template != null ? template.maxLifetime : 5f;
        var velocity = AimDirection * Stats.MuzzleSpeed + Ballistics.Drift;
        return Bullet.Trace(ViewPosition, velocity, Physics.gravity * BulletGravityScale, Stats.Range, lifetime, strikes, out hit, out _);
    }

    /// <summary>True while the aim guide is to be shown: switched on, looking through the scope, breath held.</summary>
    public bool GuideShown => BallisticsSettings.AimGuide && zooming && steadying && !ActionCamera.Following && SniperKit.ActiveRifle == this;

    // ---- zoom ----

    public void ToggleZoom() => zooming = !zooming;

    /// <summary>Enters the scope, or steps one zoom step deeper.</summary>
    public void ZoomIn()
    {
        if (!zooming) { zooming = true; return; }
        zoomLevel = MathF.Min(MathF.Round(zoomLevel) + 1, MathF.Max(0, steps.Length - 1));
    }

    /// <summary>The zoom key: enters the scope, then steps deeper, and from the deepest step back to the widest.</summary>
    public void CycleZoom()
    {
        if (!zooming) { zooming = true; return; }
        float r = MathF.Round(zoomLevel);
        zoomLevel = r >= steps.Length - 1 ? 0 : r + 1;
    }

    /// <summary>Steps one zoom step wider, or leaves the scope from the widest step.</summary>
    public void ZoomOut()
    {
        if (!zooming) return;
        float r = MathF.Round(zoomLevel);
        if (r <= 0) zooming = false;
        else zoomLevel = r - 1;
    }

    /// <summary>The zoom scroll bar: 0 is the widest scope step, 1 the deepest, in between smoothly. It does not enter the scope.</summary>
    public void SetZoomFraction(float fraction)
    {
        float f = float.IsNaN(fraction) ? 0f : MathEx.Clamp01(fraction);
        zoomLevel = f * MathF.Max(0, steps.Length - 1);
    }

    float FovAt(float level)
    {
        int i = Math.Clamp((int)MathF.Floor(level), 0, steps.Length - 1);
        int j = Math.Min(i + 1, steps.Length - 1);
        float frac = Math.Clamp(level - i, 0f, 1f);
        return steps[i] * MathF.Pow(steps[j] / steps[i], frac);
    }

    // ---- firing ----

    /// <summary>Fires one shot if the rifle is ready; an empty clip clicks and starts a reload.</summary>
    public bool Fire()
    {
        if (!isActiveAndEnabled || reloading || ActionCamera.Following) return false;
        if (Time.timeAsDouble < nextShotTime) return false;
        if (bulletsLeft <= 0)
        {
            SniperKit.Sound("click");
            Reload();
            return false;
        }
        bulletsLeft--;
        nextShotTime = Time.timeAsDouble + Stats.FireInterval;
        SniperKit.ShotFired = true;
        SniperKit.Sound("shot");
        var bullet = Bullet.Spawn(bulletTemplate, ViewPosition, AimDirection, Stats, ShooterRoot(), Ballistics.GravityScale, Ballistics.Drift);
        LastBullet = bullet;
        var cam = actionCamera != null ? actionCamera : ActionCamera.Current;
        if (cam != null) cam.Follow(bullet);
        SniperKit.RaiseFired(this);
        return true;
    }

    /// <summary>Seconds before a reload ends that the bolt is worked (the length of its sound).</summary>
    public const float BoltLead = 0.26f;

    /// <summary>Starts a reload unless one runs or the clip is full.</summary>
    public bool Reload()
    {
        if (!isActiveAndEnabled || reloading || bulletsLeft >= clipSize) return false;
        reloading = true;
        reloadLeft = Stats.ReloadTime;
        SniperKit.Sound("reload");
        return true;
    }

    // The shooter's own body must not stop the bullet: the player rig when the rifle sits in it, else the rifle.
    Transform ShooterRoot()
    {
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.CompareTag("Player")) return t;
        return transform;
    }
}
