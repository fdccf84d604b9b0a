/*
 * Turns the ordered events of one visit into shot records, a timeline and lines of text ready to
 * show. The work is done in Of, which goes through the events once, putting most happenings
 * straight on the timeline and filing shots, hits, kills and misses under their shot number. A
 * second pass joins those by number into Shot records and adds a timeline entry for each, so an
 * event's "n" must match its shot's. The text properties only format what Of left in the lists.
 */
using System.Globalization;
using System.Text.Json;

namespace Marksman.Game;

/// <summary>
/// The after-action report of a visit, read from its journal's events: a timeline (when each target
/// appeared and whether it was marked, each shot and what it did, the escape and the countdown beginning,
/// each hit taken, the outcome), every miss with its cause split into aim, drop, wind and lead, and the
/// longest shot. Each shot keeps its moment, so "Watch the shot" can open the replay there.
/// </summary>
public sealed class VisitReport
{
    /// <summary>
    /// Struck is null when no hit event carries the shot's number, and Cause is null for a hit or
    /// for a miss recorded without a cause. Aim, Drop, Wind and Lead are lengths without direction,
    /// so they need not add up to MissedBy: 0.50 m of aim upward and 0.50 m of drop cancel, yet
    /// both read 0.50.
    /// </summary>
    public sealed record Shot(int Number, int Frame, float Time, string Aimed, float Range, bool Hit, string Struck,
        string Cause, float MissedBy, float Aim, float Drop, float Wind, float Lead);

    public readonly List<(float time, string text)> Timeline = new();
    public readonly List<Shot> Shots = new();
    public Shot Longest { get; private set; }
    /// <summary>
    /// Stays "none" when the events hold no outcome.
    /// </summary>
    public string Outcome { get; private set; } = "none";

    public IEnumerable<Shot> Misses => Shots.Where(s => !s.Hit);

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static VisitReport Of(IReadOnlyList<JournalEvent> events)
    {
        var r = new VisitReport();
        var shots = new Dictionary<int, (JournalEvent fired, JsonElement f)>();
        var hitOn = new Dictionary<int, (string person, bool target, float range, string zone)>();
        var missed = new Dictionary<int, JsonElement>();
        var kills = new Dictionary<int, bool>();
        foreach (var e in events)
        {
            var f = e.Json;
            float t = F(f, "t");
            switch (e.Kind)
            {
                case "target":
                    r.Timeline.Add((t, $"{S(f, "person")} appeared{(B(f, "marked") ? ", marked" : "")}"));
                    break;
                case "escape": r.Timeline.Add((t, $"The escape began: {Caption(S(f, "caption"))}")); break;
                case "countdown": r.Timeline.Add((t, $"The countdown began: {F(f, "seconds"):0} s")); break;
                case "gone": r.Timeline.Add((t, $"{S(f, "person")} left, alive")); break;
                case "hit-taken": r.Timeline.Add((t, $"You were hit: -{F(f, "damage"):0} ({F(f, "health"):0} left)")); break;
                case "shot": shots[I(f, "n")] = (e, f); break;
                case "hit":
                {
                    int n = I(f, "n");
                    // One shot can strike several people: the first is kept until a hit on a
                    // target replaces it, so a bystander followed by the target reads as the
                    // target.
                    if (!hitOn.ContainsKey(n) || B(f, "target")) hitOn[n] = (S(f, "person"), B(f, "target"), F(f, "range"), S(f, "zone"));
                    break;
                }
                case "kill": kills[I(f, "n")] = true; break;
                case "miss": missed[I(f, "n")] = f; break;
                case "outcome":
                    r.Outcome = S(f, "outcome");
                    r.Timeline.Add((t, r.Outcome == "success" ? "MISSION COMPLETE" : $"MISSION FAILED ({S(f, "cause")})"));
                    break;
            }
        }
        foreach (var (n, (fired, f)) in shots.OrderBy(s => s.Key))
        {
            // The miss event decides, not the hit event: a shot that struck somebody but also has
            // a miss counts as missed, and its text names who was struck.
            bool hit = !missed.ContainsKey(n);
            hitOn.TryGetValue(n, out var struck);
            var m = missed.GetValueOrDefault(n);
            // Without a miss event m is a default element, on which TryGetProperty would throw, so
            // its kind is tested first.
            bool split = m.ValueKind == JsonValueKind.Object && m.TryGetProperty("cause", out _);
            // The range measured at the hit wins over the one noted when firing. The four sizes
            // come from the shot event, so hits carry them too.
            var shot = new Shot(n, fired.Frame, F(f, "t"), f.TryGetProperty("aimed", out var a) ? a.GetString() : null,
                struck.range > 0 ? struck.range : F(f, "range"), hit, struck.person,
                split ? S(m, "cause") : null, split ? F(m, "by") : 0,
                Size(f, "aim"), Size(f, "drop"), Size(f, "wind"), Size(f, "lead"));
            r.Shots.Add(shot);
            string what = hit
                ? $"hit {struck.person} ({Zone(struck.zone)}){(kills.ContainsKey(n) ? ", killed" : "")}"
                : struck.person != null ? $"missed, struck {struck.person}" : "missed";
            string range = shot.Range > 0 ? $", {shot.Range:0} m" : "";
            r.Timeline.Add((shot.Time, $"Shot {n}{(shot.Aimed != null ? " at " + shot.Aimed : "")}{range}: {what}"));
            // Shots come in number order and the comparison is strict, so the earlier of two equal
            // ranges stays the longest.
            if (hit && (r.Longest == null || shot.Range > r.Longest.Range)) r.Longest = shot;
        }
        // Shot entries were added after all the others, so only this sort puts them in their place
        // in time.
        r.Timeline.Sort((x, y) => x.time.CompareTo(y.time));
        return r;
    }

    /// <summary>The timeline as lines: "  3.4 s  Shot 1 at Target, 115 m: hit Target (body), killed".</summary>
    public IEnumerable<string> TimelineLines => Timeline.Select(l => $"{l.time.ToString("0.0", Inv),6} s  {l.text}");

    /// <summary>One line per miss: how far, and what took it there.</summary>
    public IEnumerable<string> MissLines => Misses.Select(MissLine);

    public static string MissLine(Shot s) => s.Cause == null
        ? $"Shot {s.Number}: missed, with no target near the line of aim"
        : $"Shot {s.Number}: {s.MissedBy:0.00} m off, mostly {CauseName(s.Cause)} " +
          $"(aim {s.Aim:0.00} m, drop {s.Drop:0.00} m, wind {s.Wind:0.00} m, lead {s.Lead:0.00} m)";

    public string LongestLine => Longest == null ? "No hits" : $"Longest shot: {Longest.Range:0} m, shot {Longest.Number} on {Longest.Struck}";

    /// <summary>
    /// The default also covers "none", which MissBreakdown.Cause gives for a miss under 0.03 m.
    /// </summary>
    static string CauseName(string cause) => cause switch
    {
        "drop" => "drop: hold higher at this range",
        "wind" => "wind: hold into the wind",
        "lead" => "lead: aim ahead of a moving target",
        "aim" => "aim: the cross-hair was off",
        _ => "nothing: it went true",
    };

    static string Zone(string zone) => zone == null ? "" : zone.Contains("Head", StringComparison.OrdinalIgnoreCase) ? "head" : "body";

    static string Caption(string c) => string.IsNullOrEmpty(c) ? "" : char.ToUpperInvariant(c[0]) + c[1..].ToLowerInvariant();

    /// <summary>
    /// This and the next three readers give 0, false or "" when a field is absent or of another
    /// kind, so a range of 0 is treated as unknown.
    /// </summary>
    static float F(JsonElement e, string k) => e.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0;
    static int I(JsonElement e, string k) => e.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;
    static bool B(JsonElement e, string k) => e.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.True;
    static string S(JsonElement e, string k) => e.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : "";

    /// <summary>
    /// Length of a vector stored as three numbers, [0.3, 0.4, 0] giving 0.5; anything but an array
    /// of three gives 0.
    /// </summary>
    static float Size(JsonElement e, string k)
    {
        if (!e.TryGetProperty(k, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) return 0;
        float x = v[0].GetSingle(), y = v[1].GetSingle(), z = v[2].GetSingle();
        return MathF.Sqrt(x * x + y * y + z * z);
    }
}
