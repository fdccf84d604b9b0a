using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The built-in marksman: finds the living targets a mission needs (a counter-sniper first, then a man who is
/// shooting at the player, then the nearest in sight), turns the rifle towards the surest hit zone through the
/// kit's own aiming (leading moving targets, allowing for drop and sway), scopes in, holds its breath for the
/// shot (letting a spent one recover) and fires; it holds fire while a
/// bystander stands near the line of fire or something solid is in the way. It never touches a receiver
/// directly. It closes the briefing card through the card's own button once it has looked at it, as a player
/// clicks it; optionally it presses through the end panels.
/// </summary>
public class MarksmanBot : Behaviour
{
    /// <summary>Turn rate of the aim, degrees per second of game time.</summary>
    public float turnRate = 120f;
    /// <summary>How close the aim must be, in degrees, before it fires; a small zone far away asks for less.</summary>
    public float tolerance = 0.08f;
    public bool pressThrough;
    /// <summary>Real seconds an end panel is left on screen before the bot presses on.</summary>
    public float panelWait = 3f;
    /// <summary>Real seconds the bot looks at the briefing card before it clicks it away.</summary>
    public float cardWait = 1f;
    /// <summary>Game seconds the bot looks over the scene before it starts to aim, as a person would.</summary>
    public float reactionTime = 1.5f;

    /// <summary>
    /// Gap, in metres, left between the line of fire and a bystander's hit zone, on top of the zone's own size
    /// and of how far the shot may stray at his distance.
    /// </summary>
    public float bystanderClearance = 0.15f;

    readonly List<DamageManager> targets = new();
    readonly List<HitZone> zones = new();
    readonly List<HitZone> bystanderZones = new();
    readonly List<HitZone> scratchZones = new();
    DamageManager current;
    HitZone zone;
    Vector3 lastPos;
    Vector3 velocity;
    bool tracking;
    float rescan;
    float panelTime;
    float cardTime;
    float watched;
    bool breathingOut;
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
        if (HandleBriefing() || HandlePanels()) return;
        var rifle = SniperKit.ActiveRifle;
        if (rifle == null || Time.timeScale == 0 || ActionCamera.Following) return;
        int scene = SceneManager.GetActiveScene().buildIndex;
        if (scene != sceneSeen) { sceneSeen = scene; watched = 0; }
        watched += Time.deltaTime;
        if (watched < reactionTime) return;

        rescan -= Time.unscaledDeltaTime;
        if (rescan <= 0 || (current != null && (!current.isActiveAndEnabled || current.hp <= 0))) Pick(rifle);
        if (current == null) { KitCalls.HoldBreath(rifle, false); return; }

        var aimPoint = zone != null ? Sight.ZoneCentre(zone) : current.transform.position + new Vector3(0, 1.3f, 0);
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
        float dy = Sight.DeltaAngle(yaw0, wantYaw), dp = wantPitch - pitch0;
        float step = turnRate * MathF.Max(dt, 1e-4f);
        float len = MathF.Sqrt(dy * dy + dp * dp);
        if (len > step) { dy *= step / len; dp *= step / len; }
        KitCalls.SetAim(rifle, yaw0 + dy, pitch0 + dp);

        if (!rifle.zooming) KitCalls.ToggleZoom(rifle);
        KitCalls.SetZoomFraction(rifle, 0.5f);
        KitCalls.HoldBreath(rifle, HoldsBreath(rifle, len));
        if (len <= Tolerance(rifle, predicted) && rifle.CanFire && ClearOfBystanders(rifle, predicted) && InSight(rifle, aimPoint, current)) KitCalls.Fire(rifle);
        else if (rifle.bulletsLeft == 0) KitCalls.Reload(rifle);
    }

    /// <summary>
    /// Holds the breath while the aim closes on a shot the rifle is ready for. A breath held too long runs
    /// out and leaves the sway wider until it is let go, so once it runs out the bot breathes out until its
    /// breath is mostly back.
    /// </summary>
    bool HoldsBreath(Rifle rifle, float aimError)
    {
        if (rifle.holdBreath && rifle.zooming && !rifle.Steadying) breathingOut = true;
        if (breathingOut && rifle.Breath >= 0.8f) breathingOut = false;
        return !breathingOut && aimError < 2f && rifle.CanFire;
    }

    void Pick(Rifle rifle)
    {
        // Every target's sight lines in one scan: nothing moves between them.
        using var scan = Physics.Scan();
        rescan = 0.5f;
        // The mission's own list of who must die and who must not, the one the markers show.
        targets.Clear();
        for (int i = 0; i < MissionTargets.Count; i++) targets.Add(MissionTargets.Target(i));
        FindBystanders();
        // A counter-sniper first (a miss near him or a delay is a lost mission), then a man who is shooting at
        // the player, then the nearest target in sight; when none is in sight, the nearest one, to watch until
        // it shows.
        DamageManager best = null;
        HitZone bestZone = null;
        float bestDist = float.MaxValue;
        bool bestSeen = false, bestThreat = false, bestFiring = false;
        foreach (var t in targets)
        {
            float d = Vector3.Distance(t.transform.position, rifle.ViewPosition);
            var z = BestZone(rifle, t, out bool seen);
            bool threat = t.GetComponent<AttackersSniper>() != null;
            bool firing = IsFiring(t);
            bool better = seen != bestSeen ? seen : threat != bestThreat ? threat : firing != bestFiring ? firing : d < bestDist;
            if (best == null || better)
            {
                best = t; bestZone = z; bestDist = d; bestSeen = seen; bestThreat = threat; bestFiring = firing;
            }
        }
        // A new target or zone starts the speed estimate afresh: the jump between two zones is no movement.
        if (best != current || bestZone != zone) tracking = false;
        current = best;
        zone = bestZone;
    }

    static bool IsFiring(DamageManager t)
    {
        var shooter = t.GetComponent<Attackers>();
        return shooter != null && shooter.isActiveAndEnabled && shooter.Firing;
    }

    /// <summary>
    /// The zone to aim at, among those in sight when any is: where one hit kills, the biggest such zone (the
    /// surest shot); where none does, the one that hurts most.
    /// </summary>
    HitZone BestZone(Rifle rifle, DamageManager t, out bool seen)
    {
        t.gameObject.GetComponentsInChildren(zones);
        HitZone pick = null;
        seen = false;
        foreach (var z in zones)
        {
            bool visible = InSight(rifle, Sight.ZoneCentre(z), t);
            if (pick == null || (visible && !seen) || (visible == seen && Sight.Better(rifle, t, z, pick))) { pick = z; seen = visible; }
        }
        return pick;
    }

    /// <summary>How far off, in degrees, the aim may be when it fires: half the zone's width at that distance, at most <see cref="tolerance"/>.</summary>
    float Tolerance(Rifle rifle, Vector3 point)
    {
        if (zone == null) return tolerance;
        float dist = MathF.Max(1f, Vector3.Distance(rifle.ViewPosition, point));
        return MathF.Min(tolerance, MathF.Atan2(Sight.ZoneRadius(zone) * 0.5f, dist) * MathEx.Rad2Deg);
    }

    // Nothing solid between the muzzle and the point but the target itself (other people block too).
    static bool InSight(Rifle rifle, Vector3 point, DamageManager t) => Sight.Reaches(rifle.ViewPosition, point, t);

    // People whose death scores nothing are not to be shot: their hit zones, while they live.
    void FindBystanders()
    {
        bystanderZones.Clear();
        for (int i = 0; i < MissionTargets.SparedCount; i++)
        {
            MissionTargets.Spared(i).gameObject.GetComponentsInChildren(scratchZones);
            bystanderZones.AddRange(scratchZones);
        }
    }

    /// <summary>
    /// No bystander stands near the line from the muzzle to the aim point, nor just beyond it (a shot that
    /// misses flies on). The margin is his zone's size, the clearance, and how far the shot may stray at his
    /// distance: the aim's firing tolerance, and the sway unless the breath is held (the aim allows for the
    /// sway of the moment, which a held breath keeps from changing much before the shot).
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
        float stray = (Tolerance(rifle, aimPoint) + (rifle.Steadying ? 0f : rifle.Stats.Sway)) * MathEx.Deg2Rad;
        foreach (var z in bystanderZones)
        {
            if (z == null || !z.isActiveAndEnabled) continue;
            var c = Sight.ZoneCentre(z) - from;
            float t = Math.Clamp(Vector3.Dot(c, dir), 0f, end);
            float off = Vector3.Distance(c, dir * t);
            if (off < Sight.ZoneRadius(z) + bystanderClearance + stray * t) return false;
        }
        return true;
    }

    bool HandleBriefing()
    {
        var card = OpeningBriefing.Showing;
        if (card == null || card.IsDestroyed) { cardTime = 0; return false; }
        cardTime += Time.unscaledDeltaTime;
        if (cardTime < cardWait) return true;
        cardTime = 0;
        foreach (var b in card.GetComponentsInChildren<Button>())
            if (b.method == nameof(OpeningBriefing.Close) && b.interactable) { KitCalls.Click(b); return true; }
        return true;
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
            if (b.method == wanted && b.interactable) { KitCalls.Click(b); return true; }
        if (won) gui.NextButton(); else gui.RestartButton();
        return true;
    }
}
