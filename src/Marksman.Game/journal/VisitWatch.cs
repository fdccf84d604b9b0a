using System.Globalization;
using System.Numerics;
using System.Text;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Notices what matters in a visit and writes it as event lines, <c>E frame kind {fields}</c>: each shot with
/// its aim, zoom and the split of where it would go against the target it was aimed at; each hit (zone, range,
/// the person) and kill; each miss with its cause; when a target appeared and whether it was marked, when one
/// left alive; the escape and the countdown beginning; each hit the player took; the score; the outcome with its
/// cause. It only reads the game, from the kit's fired event and once per frame, so recording a visit and
/// replaying it notice the same things in the same frames.
/// </summary>
public sealed class VisitWatch
{
    // Targets are looked for a few times a second: finding them walks the scene.
    const int TargetScanFrames = 6;

    sealed class Tracked
    {
        public DamageManager Person;
        public Vector3 Last;
        public bool Reported;
    }

    sealed class Flight
    {
        public Bullet Bullet;
        public int Shot;
        public DamageManager Aimed;
        public MissBreakdown Split;
    }

    readonly Action<int, string, string> emit;
    // Room for a crowded visit from the start, so noticing its people makes no garbage in play.
    const int Room = 128;
    readonly List<Tracked> tracked = new(Room);
    readonly HashSet<DamageManager> seen = new(Room);
    readonly List<Flight> flights = new(16);
    readonly List<HitZone> zones = new(16);
    readonly List<DamageManager> people = new(Room), living = new(Room);
    readonly StringBuilder sb = new(256);
    int frame, shots;
    double startedAt;
    float lastHealth = float.NaN;
    int lastScore;
    string lastOutcome = "none";
    bool escapeSeen, countdownSeen;

    /// <param name="emit">Receives (frame, kind, fields as a JSON object) for each event.</param>
    public VisitWatch(Action<int, string, string> emit) => this.emit = emit;

    public int Shots => shots;

    /// <summary>A visit starts: everything noticed so far is forgotten.</summary>
    public void Begin()
    {
        tracked.Clear(); seen.Clear(); flights.Clear();
        frame = 0; shots = 0;
        startedAt = Time.timeAsDouble;
        lastHealth = float.NaN;
        lastScore = General.score;
        lastOutcome = "none";
        escapeSeen = countdownSeen = false;
    }

    float Now => (float)(Time.timeAsDouble - startedAt);

    /// <summary>The kit fired: the shot as it left, while the aim is still the aim it left with.</summary>
    public void Fired(Rifle rifle, int atFrame)
    {
        shots++;
        var bullet = rifle.LastBullet;
        var muzzle = rifle.ViewPosition;
        var dir = rifle.AimDirection;
        var aimed = Aimed(muzzle, dir, out var point, out var velocity);
        var split = aimed != null
            ? MissBreakdown.Of(muzzle, dir, rifle.Stats.MuzzleSpeed, Physics.gravity * rifle.BulletGravityScale, Ballistics.Drift, point, velocity)
            : default;
        var e = Start();
        Num("n", shots); Num("t", Now); Num("yaw", rifle.Yaw); Num("pitch", rifle.Pitch); Num("fov", rifle.CurrentFieldOfView);
        Flag("scoped", rifle.zooming); Vec("from", muzzle); Vec("dir", dir);
        if (aimed != null)
        {
            Str("aimed", aimed.gameObject.name); Vec("target", point); Num("range", split.Range); Num("flight", split.Flight);
            Vec("aim", split.Aim); Vec("drop", split.Drop); Vec("wind", split.Wind); Vec("lead", split.Lead);
        }
        emit(atFrame, "shot", End(e));
        if (bullet != null) flights.Add(new Flight { Bullet = bullet, Shot = shots, Aimed = aimed, Split = split });
    }

    /// <summary>The end of frame <paramref name="atFrame"/>: bullets that landed, targets that came and went, hits taken, score and outcome.</summary>
    public void EndFrame(int atFrame)
    {
        frame = atFrame;
        Landings();
        if (frame % TargetScanFrames == 1) ScanTargets();
        for (int i = 0; i < tracked.Count; i++) tracked[i].Last = Centre(tracked[i].Person);
        Pressure();
        float health = PlayerHealth.health;
        if (float.IsNaN(lastHealth) || health > lastHealth) lastHealth = health;
        else if (health < lastHealth)
        {
            Start(); Num("t", Now); Num("damage", lastHealth - health); Num("health", health);
            emit(frame, "hit-taken", End(0));
            lastHealth = health;
        }
        if (General.score != lastScore)
        {
            lastScore = General.score;
            Start(); Num("t", Now); Num("score", lastScore);
            emit(frame, "score", End(0));
        }
        string outcome = GameBoot.Outcome();
        if (outcome != lastOutcome)
        {
            lastOutcome = outcome;
            Start(); Num("t", Now); Str("outcome", outcome);
            Str("cause", outcome == "failure" ? MissionLoss.Code(MissionLoss.Cause) : "");
            if (outcome == "failure" && MissionLoss.Who != null) Str("who", MissionLoss.Who);
            Num("score", General.score); Num("shots", shots);
            emit(frame, "outcome", End(0));
        }
    }

    void Landings()
    {
        for (int i = flights.Count - 1; i >= 0; i--)
        {
            var f = flights[i];
            if (!f.Bullet.Finished) continue;
            flights.RemoveAt(i);
            var zone = f.Bullet.HitZone;
            var person = zone != null ? zone.Receiver as Component : null;
            if (person != null)
            {
                var dm = person as DamageManager ?? person.GetComponent<DamageManager>();
                Start(); Num("n", f.Shot); Num("t", Now); Str("zone", zone.gameObject.name); Num("multiplier", zone.damageMultiplier);
                Str("person", person.gameObject.name); Flag("target", dm != null && dm.KillScore > 0); Num("range", f.Bullet.Travelled);
                emit(frame, "hit", End(0));
                if (dm != null && dm.hp <= 0)
                {
                    MarkReported(dm);
                    Start(); Num("n", f.Shot); Num("t", Now); Str("person", person.gameObject.name); Flag("target", dm.KillScore > 0);
                    Num("range", f.Bullet.Travelled); Flag("head", zone.damageMultiplier > 1.5f || zone.gameObject.name.Contains("Head", StringComparison.OrdinalIgnoreCase));
                    emit(frame, "kill", End(0));
                }
            }
            bool onTarget = person != null && f.Aimed != null && (ReferenceEquals(person, f.Aimed) || person.gameObject == f.Aimed.gameObject);
            if (!onTarget)
            {
                Start(); Num("n", f.Shot); Num("t", Now); Vec("at", f.Bullet.ImpactPoint);
                if (f.Aimed != null)
                {
                    Str("aimed", f.Aimed.gameObject.name); Str("cause", f.Split.Cause); Num("by", f.Split.Miss.Length());
                }
                emit(frame, "miss", End(0));
            }
        }
    }

    /// <summary>
    /// The mission's living targets now. Found afresh rather than through <see cref="MissionTargets"/>, whose
    /// list is gathered once a frame at the first question: who asked first (a bot, the markers) would change
    /// what the journal sees, and a replay without them would see otherwise.
    /// </summary>
    List<DamageManager> LivingTargets()
    {
        living.Clear();
        var world = World.Current;
        if (world == null) return living;
        world.FindObjectsOfType(people);
        foreach (var p in people) if (MissionTargets.IsTarget(p)) living.Add(p);
        people.Clear();
        return living;
    }

    void ScanTargets()
    {
        var targets = LivingTargets();
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!seen.Add(t)) continue;
            tracked.Add(new Tracked { Person = t, Last = Centre(t) });
            Start(); Num("t", Now); Str("person", t.gameObject.name); Vec("at", t.transform.position); Flag("marked", MissionTargets.MarkersShown);
            emit(frame, "target", End(0));
        }
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            var p = tracked[i].Person;
            bool alive = p != null && !p.IsDestroyed && p.isActiveAndEnabled && p.hp > 0;
            if (alive) continue;
            if (!tracked[i].Reported)
            {
                Start(); Num("t", Now); Str("person", p?.gameObject?.name ?? "");
                emit(frame, p != null && p.hp <= 0 ? "died" : "gone", End(0));
            }
            tracked.RemoveAt(i);
        }
    }

    void MarkReported(DamageManager dm)
    {
        foreach (var t in tracked) if (ReferenceEquals(t.Person, dm)) t.Reported = true;
    }

    void Pressure()
    {
        var meter = PressureMeter.Current;
        if (meter == null || !meter.isActiveAndEnabled) return;
        var r = meter.Reading;
        if (!escapeSeen && r.kind == PressureKind.Escape && r.fill > 0.02f)
        {
            escapeSeen = true;
            Start(); Num("t", Now); Str("caption", r.caption ?? "");
            emit(frame, "escape", End(0));
        }
        if (!countdownSeen && r.kind == PressureKind.Countdown)
        {
            countdownSeen = true;
            Start(); Num("t", Now); Num("seconds", r.secondsLeft);
            emit(frame, "countdown", End(0));
        }
    }

    /// <summary>The living target whose hit zone lies nearest the line of aim, the zone's centre and how fast it moves.</summary>
    DamageManager Aimed(Vector3 muzzle, Vector3 dir, out Vector3 point, out Vector3 velocity)
    {
        DamageManager best = null;
        point = velocity = Vector3.Zero;
        float bestOff = float.MaxValue;
        float dt = MathF.Max(Time.deltaTime, 1e-4f);
        var targets = LivingTargets();
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            t.gameObject.GetComponentsInChildren(zones);
            foreach (var z in zones)
            {
                var c = Sight.ZoneCentre(z) - muzzle;
                float along = Vector3.Dot(c, dir);
                if (along <= 0) continue;
                float off = (c - dir * along).Length() / along;
                if (off >= bestOff) continue;
                bestOff = off; best = t; point = c + muzzle;
            }
            if (zones.Count == 0)
            {
                var c = Centre(t) - muzzle;
                float along = Vector3.Dot(c, dir);
                if (along > 0 && (c - dir * along).Length() / along < bestOff) { bestOff = (c - dir * along).Length() / along; best = t; point = c + muzzle; }
            }
        }
        zones.Clear();
        if (best == null) return null;
        foreach (var tr in tracked)
            if (ReferenceEquals(tr.Person, best)) velocity = (Centre(best) - tr.Last) / dt;
        return best;
    }

    static Vector3 Centre(DamageManager d) => d != null && !d.IsDestroyed ? d.transform.position : Vector3.Zero;

    // ---- the fields of one event, as a JSON object ----

    int Start() { sb.Clear(); sb.Append('{'); return 0; }

    string End(int _) { sb.Append('}'); return sb.ToString(); }

    void Key(string k)
    {
        if (sb.Length > 1) sb.Append(',');
        sb.Append('"').Append(k).Append("\":");
    }

    void Num(string k, double v) { Key(k); sb.Append(Fmt(v)); }
    void Flag(string k, bool v) { Key(k); sb.Append(v ? "true" : "false"); }

    void Str(string k, string v)
    {
        Key(k);
        sb.Append(System.Text.Json.JsonSerializer.Serialize(v, JournalJson.Default.String));
    }

    void Vec(string k, Vector3 v)
    {
        Key(k);
        sb.Append('[').Append(Fmt(v.X)).Append(',').Append(Fmt(v.Y)).Append(',').Append(Fmt(v.Z)).Append(']');
    }

    static string Fmt(double v) => double.IsFinite(v) ? v.ToString("0.###", CultureInfo.InvariantCulture) : "0";
}
