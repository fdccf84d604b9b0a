using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The built-in marksman: finds the living targets a mission needs, turns the rifle towards a hit zone
/// through the kit's own aiming (leading moving targets, allowing for drop and sway), scopes in, holds
/// its breath and fires. It never touches a receiver directly. Optionally presses through the end panels.
/// </summary>
public class MarksmanBot : Behaviour
{
    /// <summary>Turn rate of the aim, degrees per second of game time.</summary>
    public float turnRate = 120f;
    /// <summary>How close the aim must be, in degrees, before it fires.</summary>
    public float tolerance = 0.08f;
    public bool pressThrough;
    /// <summary>Real seconds an end panel is left on screen before the bot presses on.</summary>
    public float panelWait = 3f;
    /// <summary>Game seconds the bot looks over the scene before it starts to aim, as a person would.</summary>
    public float reactionTime = 1.5f;

    /// <summary>How far, in metres, a bystander must stand from the line of fire (beyond the sway's reach).</summary>
    public float bystanderClearance = 0.6f;

    readonly List<DamageManager> targets = new();
    readonly List<HitZone> zones = new();
    readonly List<HitZone> bystanderZones = new();
    readonly List<HitZone> scratchZones = new();
    static readonly Predicate<DamageManager> notATarget = dm => dm is DamageManager2 || dm.hp <= 0;
    DamageManager current;
    HitZone zone;
    Vector3 lastPos;
    Vector3 velocity;
    bool tracking;
    float rescan;
    float panelTime;
    float watched;
    int sceneSeen = -1;

    public static MarksmanBot Attach(bool pressThrough)
    {
        var go = new GameObject("MarksmanBot");
        DontDestroyOnLoad(go);
        var bot = go.AddComponent<MarksmanBot>();
        bot.pressThrough = pressThrough;
        return bot;
    }

    public DamageManager CurrentTarget => current;

    public override void Update()
    {
        if (HandlePanels()) return;
        var rifle = SniperKit.ActiveRifle;
        if (rifle == null || Time.timeScale == 0 || ActionCamera.Following) return;
        int scene = SceneManager.GetActiveScene().buildIndex;
        if (scene != sceneSeen) { sceneSeen = scene; watched = 0; }
        watched += Time.deltaTime;
        if (watched < reactionTime) return;

        rescan -= Time.unscaledDeltaTime;
        if (rescan <= 0 || (current != null && (!current.isActiveAndEnabled || current.hp <= 0))) Pick(rifle);
        if (current == null) { rifle.holdBreath = false; return; }

        var aimPoint = zone != null ? ZoneCentre(zone) : current.transform.position + new Vector3(0, 1.3f, 0);
        float dt = Time.deltaTime;
        if (dt > 0)
        {
            var v = (aimPoint - lastPos) / dt;
            velocity = tracking ? Vector3.Lerp(velocity, v, 0.3f) : Vector3.Zero;
            tracking = true;
        }
        lastPos = aimPoint;

        // Lead: where the zone will be when a bullet fired now arrives there.
        float speed = MathF.Max(1f, rifle.Stats.MuzzleSpeed);
        var predicted = aimPoint;
        for (int i = 0; i < 4; i++)
            predicted = aimPoint + velocity * (Vector3.Distance(rifle.ViewPosition, predicted) / speed);

        float yaw0 = rifle.Yaw, pitch0 = rifle.Pitch;
        rifle.AimAt(predicted);
        var sway = rifle.SwayOffset;
        float wantYaw = rifle.Yaw - sway.X, wantPitch = rifle.Pitch - sway.Y;
        float dy = DeltaAngle(yaw0, wantYaw), dp = wantPitch - pitch0;
        float step = turnRate * MathF.Max(dt, 1e-4f);
        float len = MathF.Sqrt(dy * dy + dp * dp);
        if (len > step) { dy *= step / len; dp *= step / len; }
        rifle.SetAim(yaw0 + dy, pitch0 + dp);

        if (!rifle.zooming) rifle.ToggleZoom();
        rifle.SetZoomFraction(0.5f);
        rifle.holdBreath = len < 2f;
        if (len <= tolerance && rifle.CanFire && ClearOfBystanders(rifle, predicted)) rifle.Fire();
        else if (rifle.bulletsLeft == 0) rifle.Reload();
    }

    void Pick(Rifle rifle)
    {
        rescan = 0.5f;
        World.Current.FindObjectsOfType(targets);
        FindBystanders();
        targets.RemoveAll(notATarget);
        DamageManager best = null;
        float bestCost = float.MaxValue;
        foreach (var t in targets)
        {
            float cost = Cost(t, rifle);
            if (cost < bestCost) { best = t; bestCost = cost; }
        }
        if (best != current) tracking = false;
        current = best;
        zone = null;
        if (best == null) return;
        best.gameObject.GetComponentsInChildren(zones);
        zone = ChooseZone(best, zones);
    }

    /// <summary>Lower is sooner: a man who is shooting at the player comes first, then the nearest.</summary>
    static float Cost(DamageManager t, Rifle rifle)
    {
        float d = Vector3.Distance(t.transform.position, rifle.ViewPosition);
        return IsFiring(t) ? d - FiringPriority : d;
    }

    /// <summary>Distance that an attacker in range is moved up the list by: more than any scene is deep.</summary>
    const float FiringPriority = 10000f;

    static bool IsFiring(DamageManager t)
    {
        var shooter = t.GetComponent<Attackers>();
        return shooter != null && shooter.isActiveAndEnabled && shooter.Firing;
    }

    /// <summary>
    /// The zone that hurts most, so one clean shot does it; but a man carried by a moving vehicle (a driver, a
    /// passenger, a rider on a bike) is taken in the body, which forgives a lead that is a little off.
    /// </summary>
    static HitZone ChooseZone(DamageManager t, List<HitZone> candidates)
    {
        bool riding = RidesMovingVehicle(t);
        HitZone pick = null;
        foreach (var z in candidates)
        {
            if (pick == null) { pick = z; continue; }
            bool better = riding ? z.damageMultiplier < pick.damageMultiplier : z.damageMultiplier > pick.damageMultiplier;
            if (better) pick = z;
        }
        // A body zone that cannot kill in one shot is no use: keep the deadliest then.
        if (riding && pick != null && SniperKit.ActiveRifle != null && SniperKit.ActiveRifle.Stats.Damage * pick.damageMultiplier < t.hp)
            foreach (var z in candidates)
                if (z.damageMultiplier > pick.damageMultiplier) pick = z;
        return pick;
    }

    static bool RidesMovingVehicle(DamageManager t)
    {
        for (var p = t.transform.parent; p != null; p = p.parent)
        {
            var mover = p.GetComponent<BezierMover>();
            if (mover != null && mover.isActiveAndEnabled && mover.speed > 0) return true;
        }
        return false;
    }

    // People whose death scores nothing are not to be shot: their hit zones, while they live.
    void FindBystanders()
    {
        bystanderZones.Clear();
        foreach (var t in targets)
        {
            if (t is not DamageManager2 || t.hp <= 0 || !t.isActiveAndEnabled) continue;
            t.gameObject.GetComponentsInChildren(scratchZones);
            bystanderZones.AddRange(scratchZones);
        }
    }

    /// <summary>
    /// No bystander stands near the line from the muzzle to the aim point, nor just beyond it (a shot that
    /// misses flies on). The margin grows with the sway's reach at that distance.
    /// </summary>
    bool ClearOfBystanders(Rifle rifle, Vector3 aimPoint)
    {
        if (bystanderZones.Count == 0) return true;
        var from = rifle.ViewPosition;
        var along = aimPoint - from;
        float length = along.Length();
        if (length < 1e-3f) return true;
        var dir = along / length;
        float end = length + 4f;
        float swayReach = rifle.Stats.Sway * MathEx.Deg2Rad;
        foreach (var z in bystanderZones)
        {
            if (z == null || !z.isActiveAndEnabled) continue;
            var c = ZoneCentre(z) - from;
            float t = Math.Clamp(Vector3.Dot(c, dir), 0f, end);
            float off = Vector3.Distance(c, dir * t);
            if (off < bystanderClearance + swayReach * t) return false;
        }
        return true;
    }

    static Vector3 ZoneCentre(HitZone z)
    {
        var col = z.GetComponent<Collider>();
        return col != null ? col.bounds.center : z.transform.position;
    }

    static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    bool HandlePanels()
    {
        var gui = GuiScript.Instance;
        if (gui == null || gui.IsDestroyed) return false;
        bool won = gui.CompleteUI != null && gui.CompleteUI.activeInHierarchy;
        bool lost = gui.FailUI != null && gui.FailUI.activeInHierarchy;
        if (!won && !lost) { panelTime = 0; return false; }
        if (!pressThrough) return true;
        panelTime += Time.unscaledDeltaTime;
        if (panelTime < panelWait) return true;
        panelTime = 0;
        var panel = won ? gui.CompleteUI : gui.FailUI;
        string wanted = won ? "NextButton" : "RestartButton";
        foreach (var b in panel.GetComponentsInChildren<Button>())
            if (b.method == wanted && b.interactable) { b.Click(); return true; }
        if (won) gui.NextButton(); else gui.RestartButton();
        return true;
    }
}
