using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A player with a person's limits (<see cref="HumanSkill"/>): plays through the mouse and keyboard, as they
/// reach the rifle through the player's bindings, never by writing the aim. It knows a target only once it has
/// seen him: in the view (open or scope), not hidden behind anything, big enough on screen, for a noticing time
/// drawn for him (short for a marked target, longer the more people are in view without markers). Until then
/// it looks around from where the mission puts the view, first with open sights, then through the scope. It
/// reacts after a human reaction time, points with its <see cref="Hand"/>, scopes and zooms until the target
/// is big enough, holds over by the range it reads (with an error), leads a moving target by what it saw him
/// do (with an error), holds its breath within the kit's limit, and clicks once the cross-hair sits on him, not
/// while a bystander is in the way. Its draws come from its own generator, so it leaves the game's alone.
/// </summary>
public class Playtester : Behaviour
{
    public HumanSkill skill = HumanSkill.Average;
    public int seed = 1;

    /// <summary>What the playtester knows of one target.</summary>
    sealed class Sighting
    {
        public float progress, needed = -1;
        public bool noticed;
        public float unseen;
        public Vector3 lastPoint;
        public bool visible;
    }

    System.Random rng;
    Hand hand;
    HandInput input;
    readonly List<DamageManager> targets = new(), bystanders = new();
    readonly Dictionary<DamageManager, Sighting> seen = new();
    readonly List<HitZone> zones = new();
    int sceneSeen = -1;
    bool started;
    float startYaw, startPitch;
    float rescan, actionWait;
    float cardRead, cardReadingTime;

    // The engagement.
    DamageManager current;
    HitZone zone;
    float rangeError, leadError, windError;
    Vector3 velocity, lastAim;
    bool tracking;
    Vector2 lastWant;
    float onTargetFor, zoneCheck;

    // The search.
    int fixation;
    float fixationLeft;
    bool fixationReached;

    // The breath.
    float heldFor, breathLimit;
    bool breathingOut;

    /// <summary>Longest time the breath was held in one go, seconds.</summary>
    public float LongestBreath { get; private set; }
    /// <summary>Clicks of the fire button, and the target the cross-hair was on at each.</summary>
    public int Shots { get; private set; }
    public readonly List<DamageManager> ShotAt = new();
    /// <summary>When the current engagement's target was first noticed and when the cross-hair first sat on him (game seconds).</summary>
    public float NoticedAt { get; private set; } = -1;
    public float OnTargetAt { get; private set; } = -1;
    public DamageManager CurrentTarget => current;
    /// <summary>Receives a line for each thing the playtester notices and does (MARKSMAN_PLAYTEST_TRACE=1 sends it to stderr headless).</summary>
    public static Action<string> Trace { get => ThisRun.Trace; set => ThisRun.Trace = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public Action<string> Trace;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static Playtester Attach(HumanSkill skill, int seed)
    {
        var go = new GameObject("Playtester");
        DontDestroyOnLoad(go);
        var p = go.AddComponent<Playtester>();
        p.skill = skill;
        p.seed = seed;
        return p;
    }

    // Start, not Awake: the skill and seed are set after the component is added.
    public override void Start()
    {
        rng = new System.Random(seed * 7919 + 17);
        hand = new Hand(skill, rng);
    }

    public override void OnDestroy()
    {
        if (input != null && ReferenceEquals(Input.Source, input)) Input.Source = input.Inner;
    }

    public override void Update()
    {
        // Its hand lies on whatever the host reads input from (the window's, or none headless).
        if (input == null || !ReferenceEquals(Input.Source, input)) { input = new HandInput(Input.Source); Input.Source = input; }
        var rifle = SniperKit.ActiveRifle;
        // Headless there is no window to capture the mouse: do what the window does while a rifle is in hand.
        if (Application.IsHeadless) Cursor.SetCaptured(rifle != null && !UiInput.AnyModalOpen && Time.timeScale > 0);

        int scene = SceneManager.GetActiveScene().buildIndex;
        if (scene != sceneSeen) NewScene(scene);
        if (ReadsTheCard()) return;
        if (rifle == null || Time.timeScale == 0 || ActionCamera.Following || !Cursor.isCaptured) { LetGo(); return; }
        if (!started) { started = true; startYaw = rifle.Yaw; startPitch = rifle.Pitch; }

        float dt = Time.deltaTime;
        actionWait -= dt;
        var view = new View(rifle.ViewPosition, rifle.ViewRotation, rifle.CurrentFieldOfView, 0.2f, 2000f, rifle.zooming);
        rescan -= dt;
        if (rescan <= 0) { rescan = 0.25f; GatherPeople(); }
        Look(rifle, view, dt);
        Choose();

        if (rifle.bulletsLeft == 0 && !rifle.Reloading && actionWait <= 0) { input.Hold(Key.R, true); actionWait = 0.3f; }
        else input.Hold(Key.R, false);

        if (current != null) Engage(rifle, view, dt);
        else Search(rifle, dt);
    }

    /// <summary>
    /// While the mission's opening card is up (game time stands still), reads it for a while, then presses Enter
    /// to close it, as a player does.
    /// </summary>
    bool ReadsTheCard()
    {
        var card = OpeningBriefing.Showing;
        if (card == null || card.IsDestroyed)
        {
            if (input.Holding(Key.Enter)) input.Hold(Key.Enter, false);
            cardRead = 0;
            return false;
        }
        if (input.Holding(Key.Enter)) { input.Hold(Key.Enter, false); return true; }
        if (cardRead == 0) cardReadingTime = Humans.LogNormal(rng, 3f, 0.3f);
        cardRead += Time.unscaledDeltaTime;
        if (cardRead >= cardReadingTime) { input.Hold(Key.Enter, true); cardRead = 1e-4f; cardReadingTime = 1f; }
        return true;
    }

    void NewScene(int scene)
    {
        sceneSeen = scene;
        started = false;
        seen.Clear();
        current = null;
        zone = null;
        fixation = 0;
        fixationLeft = 0;
        fixationReached = false;
        heldFor = 0;
        breathingOut = false;
        rescan = 0;
        NoticedAt = OnTargetAt = -1;
    }

    void LetGo()
    {
        if (input == null) return;
        if (input.Holding(Key.LeftShift)) EndBreath();
        input.Hold(Key.LeftShift, false);
        input.Hold(Key.R, false);
    }

    // ---- seeing ----

    void Look(Rifle rifle, View view, float dt)
    {
        // Every person's sight lines in one scan: nothing moves between them.
        using var scan = Physics.Scan();
        int inView = 0;
        foreach (var b in bystanders) if (Apparent(view, b, out _, out _) >= skill.NoticePixels) inView++;
        foreach (var t in targets) if (Apparent(view, t, out _, out _) >= skill.NoticePixels) inView++;
        bool marked = MissionTargets.MarkersShown;
        foreach (var t in targets)
        {
            if (!seen.TryGetValue(t, out var s)) seen[t] = s = new Sighting();
            float px = Apparent(view, t, out var point, out bool open);
            s.visible = open && px >= (marked ? skill.MarkedNoticePixels : skill.NoticePixels);
            if (!s.visible)
            {
                s.unseen += dt;
                // Out of sight long enough, he is to be found again (sooner: the player knows what to look for).
                if (s.noticed && s.unseen > 2.5f) { s.noticed = false; s.progress = 0.5f; }
                continue;
            }
            s.unseen = 0;
            s.lastPoint = point;
            if (s.noticed) continue;
            if (s.needed < 0)
            {
                float median = marked ? skill.PopOutTime : skill.PopOutTime + skill.SearchPerItem * (inView + 1) * 0.5f;
                s.needed = Humans.LogNormal(rng, median, 0.35f);
            }
            s.progress += dt / s.needed;
            if (s.progress >= 1f) s.noticed = true;
        }
    }

    /// <summary>
    /// How tall, in pixels, a person stands on screen where the view shows him, 0 when no part of him is in the
    /// view; <paramref name="open"/>: some zone of his is in view with nothing in front of it.
    /// </summary>
    float Apparent(View view, DamageManager person, out Vector3 point, out bool open)
    {
        point = person.transform.position + new Vector3(0, 1.2f, 0);
        open = false;
        person.gameObject.GetComponentsInChildren(zones);
        float tallest = 0;
        foreach (var z in zones)
        {
            if (!z.isActiveAndEnabled) continue;
            var c = ZoneCentre(z);
            if (!InViewArea(view, c)) continue;
            float dist = MathF.Max(0.5f, Vector3.Distance(view.position, c));
            tallest = MathF.Max(tallest, 1.8f / dist);
            if (!open && Clear(view.position, c, person)) { open = true; point = c; }
        }
        if (tallest <= 0) return 0;
        float pixelsPerRadian = Screen.height / (2f * MathF.Tan(view.fieldOfView * MathEx.Deg2Rad / 2f));
        return tallest * pixelsPerRadian;
    }

    // The open view is the whole screen; the scope shows a circle of the screen's height.
    static bool InViewArea(View view, Vector3 p)
    {
        if (!view.WorldToScreen(p, Screen.width, Screen.height, out var s)) return false;
        if (view.inScope)
            return Vector2.Distance(s, new Vector2(Screen.width / 2f, Screen.height / 2f)) <= Screen.height * 0.5f;
        return s.X >= 0 && s.Y >= 0 && s.X <= Screen.width && s.Y <= Screen.height;
    }

    static bool Clear(Vector3 from, Vector3 point, DamageManager person) => Sight.Reaches(from, point, person);

    // ---- choosing ----

    void Choose()
    {
        if (current != null && (!MissionTargets.IsTarget(current) || !seen.TryGetValue(current, out var cs) || !cs.noticed)) current = null;
        // A person keeps to the man he is aiming at for a moment before turning to another.
        if (current != null && Time.time - NoticedAt < 1.5f) return;
        DamageManager best = current;
        int bestRank = current != null ? Rank(current) : -1;
        foreach (var t in targets)
        {
            if (!seen.TryGetValue(t, out var s) || !s.noticed || !s.visible) continue;
            int r = Rank(t);
            if (best == null || r > bestRank) { best = t; bestRank = r; }
        }
        if (best != current) StartEngaging(best);
    }

    // The briefing's counter-sniper first, then a man seen firing at the player, then anyone.
    static int Rank(DamageManager t)
    {
        if (t.GetComponent<AttackersSniper>() != null) return 2;
        var shooter = t.GetComponent<Attackers>();
        return shooter != null && shooter.isActiveAndEnabled && shooter.Firing ? 1 : 0;
    }

    void StartEngaging(DamageManager t)
    {
        current = t;
        zone = null;
        tracking = false;
        velocity = Vector3.Zero;
        onTargetFor = 0;
        zoneCheck = 0;
        if (t == null) return;
        hand.React();
        rangeError = skill.RangeSpread * Humans.Normal(rng);
        leadError = skill.LeadSpread * Humans.Normal(rng);
        windError = skill.WindSpread * Humans.Normal(rng);
        NoticedAt = (float)Time.time;
        Trace?.Invoke($"{Time.time:0.00} noticed {t.gameObject.Path}, {Vector3.Distance(t.transform.position, SniperKit.ViewPosition):0} m away");
        OnTargetAt = -1;
    }

    // ---- shooting ----

    void Engage(Rifle rifle, View view, float dt)
    {
        var s = seen[current];
        zoneCheck -= dt;
        if (zone == null || !zone.isActiveAndEnabled || zoneCheck <= 0) { zoneCheck = 0.5f; PickZone(rifle, view); }
        var aim = zone != null && s.visible ? ZoneCentre(zone) : s.lastPoint + velocity * s.unseen;
        if (s.visible && dt > 0)
        {
            var v = (aim - lastAim) / dt;
            velocity = tracking ? Vector3.Lerp(velocity, v, 0.12f) : Vector3.Zero;
            tracking = true;
        }
        else if (!s.visible) tracking = false;
        lastAim = aim;

        float trueRange = MathF.Max(1f, Vector3.Distance(view.position, aim));
        float range = trueRange * MathF.Max(0.3f, 1f + rangeError);
        float flight = range / MathF.Max(1f, rifle.Stats.MuzzleSpeed);
        var predicted = aim + velocity * (flight * (1f + leadError));
        var d = predicted - view.position;
        float wantYaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;
        float wantPitch = -MathF.Asin(Math.Clamp(d.Y / MathF.Max(1e-4f, d.Length()), -1f, 1f)) * MathEx.Rad2Deg;
        // Holding over by the scope's range marks for the range read, and off by the wind shown.
        float gravity = rifle.BulletGravityScale;
        if (gravity > 0) wantPitch -= Ballistics.DropDegrees(range, rifle.Stats.MuzzleSpeed, gravity);
        wantYaw += WindHold(rifle, range, flight);

        var sway = rifle.SwayOffset;
        var error = new Vector2(-DeltaAngle(rifle.Yaw + sway.X, wantYaw), wantPitch - (rifle.Pitch + sway.Y));
        float width = 2f * MathF.Atan2(Radius(zone), trueRange) * MathEx.Rad2Deg;
        // The pursuit follows the aim point's own motion across the view, not the sway nor the hand's.
        var rate = dt > 0 && tracking ? new Vector2(-DeltaAngle(lastWant.X, wantYaw), wantPitch - lastWant.Y) / dt : Vector2.Zero;
        lastWant = new Vector2(wantYaw, wantPitch);
        var pursuit = Vector2.Clamp(rate, new Vector2(-60f), new Vector2(60f));
        Point(rifle, error, width, pursuit, dt);

        // The scope goes up once the cross-hair is near him: through it, a man far off the centre is out of sight.
        if (rifle.zooming || error.Length() < 0.3f * rifle.CurrentFieldOfView) Zoom(rifle, view, trueRange);
        bool close = error.Length() < 4f * width;
        Breathe(rifle, rifle.zooming && close && rifle.CanFire, dt);

        bool on = s.visible && hand.OnTarget(error, width);
        onTargetFor = on ? onTargetFor + dt : 0;
        if (on && OnTargetAt < 0)
        {
            OnTargetAt = (float)Time.time;
            Trace?.Invoke($"{Time.time:0.00} on him after {hand.Submovements} submovement(s)");
        }
        if (on && onTargetFor >= skill.ClickDelay && rifle.zooming && rifle.CanFire && !hand.Moving && ClearOfBystanders(view, trueRange))
        {
            input.Click(0);
            Trace?.Invoke($"{Time.time:0.00} fires {error.Length():0.000} deg off a zone {width:0.000} deg wide, scope {rifle.CurrentFieldOfView:0} deg, breath held {heldFor:0.0} s");
            Shots++;
            ShotAt.Add(current);
            onTargetFor = 0;
            EndBreath();
            input.Hold(Key.LeftShift, false);
            hand.React();
        }
    }

    void Point(Rifle rifle, Vector2 error, float width, Vector2 rate, float dt)
    {
        float k = AimInput.DegreesPerPixel * rifle.Sensitivity * (rifle.zooming ? AimInput.ScopedSensitivity : AimInput.UserSensitivity);
        if (k <= 0) return;
        var move = hand.Step(error, width, rate, dt, skill.MouseSpeedLimit * k);
        var counts = new Vector2(move.X / k, (AimInput.InvertY ? -move.Y : move.Y) / k);
        input.Move(counts);
    }

    // The wind the scope shows, carried over the flight: a player's hold-off, with its error.
    float WindHold(Rifle rifle, float range, float flight)
    {
        if (BallisticsSettings.Mode != BallisticsMode.Expert) return 0f;
        var wind = Wind.Current;
        if (wind == null || !wind.isActiveAndEnabled) return 0f;
        float across = wind.Speed * MathF.Sin((wind.Bearing - rifle.Yaw) * MathEx.Deg2Rad);
        float drift = across * Ballistics.DriftFactor * flight * (1f + windError);
        // A drift towards +x needs the aim turned towards -x, and yaw grows towards +x.
        return -MathF.Atan2(drift, range) * MathEx.Rad2Deg;
    }

    /// <summary>Scopes in, then turns the wheel until he stands about sixty pixels tall or the deepest step is reached.</summary>
    void Zoom(Rifle rifle, View view, float range)
    {
        if (actionWait > 0) return;
        if (!rifle.zooming) { input.Click(1); actionWait = 0.2f; return; }
        int step = (int)MathF.Round(rifle.ZoomLevel);
        var fovs = rifle.Stats.ZoomSteps;
        int want = fovs.Count - 1;
        for (int i = 0; i < fovs.Count; i++)
            if (Pixels(1.8f, range, fovs[i]) >= 60f) { want = i; break; }
        if (step < want) { input.Scroll(1); actionWait = 0.18f; }
        else if (step > want) { input.Scroll(-1); actionWait = 0.18f; }
    }

    static float Pixels(float size, float range, float fov) =>
        size / range * Screen.height / (2f * MathF.Tan(fov * MathEx.Deg2Rad / 2f));

    /// <summary>
    /// Holds the breath while the shot is close, never longer than its share of the kit's limit; once let go,
    /// breathes until it is mostly back.
    /// </summary>
    void Breathe(Rifle rifle, bool wants, float dt)
    {
        bool holding = input.Holding(Key.LeftShift);
        if (holding) heldFor += dt;
        if (holding && heldFor + dt >= breathLimit) { EndBreath(); breathingOut = true; input.Hold(Key.LeftShift, false); return; }
        if (breathingOut && rifle.Breath >= 0.9f) breathingOut = false;
        bool hold = wants && !breathingOut;
        if (!hold && holding) EndBreath();
        // A breath taken before the last one is back lasts only as long as what is back of it.
        if (hold && !holding) { heldFor = 0; breathLimit = skill.BreathShare * rifle.holdBreathTime * rifle.Breath; }
        input.Hold(Key.LeftShift, hold);
    }

    void EndBreath()
    {
        LongestBreath = MathF.Max(LongestBreath, heldFor);
        heldFor = 0;
    }

    void PickZone(Rifle rifle, View view)
    {
        using var scan = Physics.Scan();
        current.gameObject.GetComponentsInChildren(zones);
        HitZone pick = null;
        bool pickSeen = false;
        foreach (var z in zones)
        {
            if (!z.isActiveAndEnabled) continue;
            bool visible = InViewArea(view, ZoneCentre(z)) && Clear(view.position, ZoneCentre(z), current);
            if (pick == null || (visible && !pickSeen) || (visible == pickSeen && Sight.Better(rifle, current, z, pick))) { pick = z; pickSeen = visible; }
        }
        if (pick != zone) tracking = false;
        zone = pick;
    }

    /// <summary>No bystander seen on screen close around the cross-hair, in front of the target or just behind him.</summary>
    bool ClearOfBystanders(View view, float range)
    {
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        float pixelsPerMetreAtOne = Screen.height / (2f * MathF.Tan(view.fieldOfView * MathEx.Deg2Rad / 2f));
        foreach (var b in bystanders)
        {
            b.gameObject.GetComponentsInChildren(zones);
            foreach (var z in zones)
            {
                if (!z.isActiveAndEnabled) continue;
                var c = ZoneCentre(z);
                float dist = Vector3.Distance(view.position, c);
                if (dist > range + 4f || !view.WorldToScreen(c, Screen.width, Screen.height, out var at)) continue;
                float reach = (Radius(z) + 0.4f) / MathF.Max(1f, dist) * pixelsPerMetreAtOne;
                if (Vector2.Distance(at, centre) < reach) return false;
            }
        }
        return true;
    }

    // ---- looking around ----

    // Where the eye goes while nothing is known: with open sights across the street and down at the foot of
    // the building, then through the scope (positive pitch looks down).
    static readonly (float yaw, float pitch, bool scope)[] Sweep =
    {
        (0, 0, false), (40, 0, false), (-40, 0, false), (0, 30, false), (40, 30, false), (-40, 30, false),
        (0, 55, false), (80, 0, false), (-80, 0, false),
        (0, 2, true), (25, 2, true), (-25, 2, true), (50, 2, true), (-50, 2, true),
        (0, -6, true), (25, -6, true), (-25, -6, true), (0, 8, true),
    };

    void Search(Rifle rifle, float dt)
    {
        Breathe(rifle, false, dt);
        var (dy, dp, scope) = Sweep[fixation % Sweep.Length];
        if (rifle.zooming != scope && actionWait <= 0)
        {
            if (scope) { input.Click(1); }
            else input.Click(1);
            actionWait = 0.25f;
        }
        if (scope && rifle.zooming && (int)MathF.Round(rifle.ZoomLevel) > 0 && actionWait <= 0) { input.Scroll(-1); actionWait = 0.18f; }
        var sway = rifle.SwayOffset;
        var error = new Vector2(-DeltaAngle(rifle.Yaw + sway.X, startYaw + dy), startPitch + dp - (rifle.Pitch + sway.Y));
        float width = scope ? 6f : 12f;
        Point(rifle, error, width, Vector2.Zero, dt);
        if (!fixationReached && error.Length() < width) { fixationReached = true; fixationLeft = skill.FixationTime * 3f; }
        if (fixationReached)
        {
            fixationLeft -= dt;
            if (fixationLeft <= 0) { fixation++; fixationReached = false; }
        }
    }

    // ---- geometry ----

    static Vector3 ZoneCentre(HitZone z) => Sight.ZoneCentre(z);

    // An aim point that is no zone (a man not seen yet) counts as a body's width.
    static float Radius(HitZone z) => z == null ? 0.25f : Sight.ZoneRadius(z);

    static float DeltaAngle(float from, float to) => Sight.DeltaAngle(from, to);

    // Who the mission wants dead and who it does not, as the briefing (and the markers) tell a player; where
    // they are is still learnt only by seeing them.
    void GatherPeople()
    {
        targets.Clear();
        bystanders.Clear();
        for (int i = 0; i < MissionTargets.Count; i++) targets.Add(MissionTargets.Target(i));
        for (int i = 0; i < MissionTargets.SparedCount; i++) bystanders.Add(MissionTargets.Spared(i));
    }
}
