using System.Globalization;
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>What the pressure meter shows.</summary>
public enum PressureKind
{
    /// <summary>Nothing presses: the meter is hidden.</summary>
    None,
    /// <summary>A target on the way to where he gets away: how far along he is.</summary>
    Escape,
    /// <summary>Seconds left before the mission is lost.</summary>
    Countdown,
    /// <summary>Kills left before the mission is won (with the wave, where men come in waves).</summary>
    Kills,
}

/// <summary>One frame's reading of the meter.</summary>
public struct PressureReading
{
    public PressureKind kind;
    /// <summary>How much of the margin is used up, 0 to 1: the way covered, the countdown run, the kills made.</summary>
    public float fill;
    /// <summary>Countdown: seconds left.</summary>
    public float secondsLeft;
    /// <summary>Kills: men still to kill.</summary>
    public int killsLeft;
    /// <summary>Kills: the waves come so far; 0 where men do not come in waves.</summary>
    public int wave;
    /// <summary>Escape: what the script watching the closest one says of his way.</summary>
    public string caption;
    /// <summary>In the last quarter of the margin: coloured, pulsing, with a short alarm as it begins.</summary>
    public bool urgent;
}

/// <summary>
/// The HUD's pressure meter: one bar with a line above it, driven by the running mission's own scripts. An
/// escape watcher (<see cref="IEscapeRoute"/>) gives the way the target closest to getting away has covered
/// towards where the mission is lost; a countdown (<see cref="IDelayedLoss"/>) the seconds left; where kills
/// complete the mission and nobody can get away, the kills still needed (and the wave, where men come in
/// waves). A mission with none of these shows no meter, nor does a mission once it is won. In the last quarter
/// of the margin the meter turns red, pulses, and sounds one short alarm.
/// The escape's way is measured in straight lines: the start of the way is the farthest the target has been
/// from the point he makes for, so the bar only fills as he closes in.
/// </summary>
public class PressureMeter : Behaviour
{
    /// <summary>Shown while something presses.</summary>
    public GameObject panel;
    /// <summary>The bar's fill (a horizontal fill).</summary>
    public Image fill;
    public Text label;
    [OptionalReference] public AudioSource alarm;

    /// <summary>The quarter of the margin in which the meter is urgent.</summary>
    public const float UrgentFrom = 0.75f;
    // The signal colours of the player's preset; urgency also pulses and marks the label, not by colour alone.
    static Color Calm => SignalColours.Calm;
    static Color Alarm => SignalColours.Urgent;
    static readonly Color Flash = new(1f, 0.85f, 0.8f, 1f);

    /// <summary>The meter of the running mission, null where there is none.</summary>
    public static PressureMeter Current { get => ThisRun.Current; private set => ThisRun.Current = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public PressureMeter Current;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>What the meter shows this frame.</summary>
    public PressureReading Reading => reading;

    readonly List<IEscapeRoute> routes = new();
    readonly List<float> farthest = new();
    readonly List<IDelayedLoss> countdowns = new();
    readonly List<IWaveSource> waves = new();
    bool gathered;
    PressureReading reading;
    bool wasUrgent;
    // What the label shows, so its text is made again only when it changes.
    PressureKind shownKind = (PressureKind)(-1);
    string shownCaption;
    int shownA = int.MinValue, shownB = int.MinValue;

    public override void OnEnable() => Current = this;

    public override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    // After the frame's scheduled calls, so a watcher's tick or a panel shown this frame is on the meter at once.
    public override void LateUpdate()
    {
        if (!gathered) Gather();
        reading = Read();
        // However the mission was lost (the volley may land before the countdown ends), the meter ends full.
        if (reading.kind != PressureKind.None && GameBoot.Outcome() == "failure")
        {
            reading.fill = 1f;
            reading.secondsLeft = 0f;
            reading.urgent = true;
        }
        Show();
    }

    // The mission's scripts have all started by the meter's first frame; none of the kinds above is spawned later.
    void Gather()
    {
        gathered = true;
        var world = World.Current;
        world.FindObjectsOfType(routes);
        farthest.Clear();
        for (int i = 0; i < routes.Count; i++) farthest.Add(0f);
        world.FindObjectsOfType(countdowns);
        world.FindObjectsOfType(waves);
    }

    PressureReading Read()
    {
        var r = new PressureReading();
        var rule = MissionRules.Current;
        if (!rule.IsPlayScene || rule.OpenMode) return r;
        if (rule.SuccessAt > 0 && General.score >= rule.SuccessAt) return r;   // won: nothing presses any more

        for (int i = 0; i < countdowns.Count; i++)
        {
            if (!countdowns[i].Counting(out float left, out float delay)) continue;
            float used = delay > 0 ? Math.Clamp(1f - left / delay, 0f, 1f) : 1f;
            if (r.kind == PressureKind.Countdown && used <= r.fill) continue;
            r.kind = PressureKind.Countdown;
            r.fill = used;
            r.secondsLeft = left;
        }
        if (r.kind == PressureKind.Countdown) { r.urgent = r.fill >= UrgentFrom; return r; }

        bool anyRoute = false;
        for (int i = 0; i < routes.Count; i++)
        {
            var route = routes[i];
            if (route.Escaped) { anyRoute = true; r.fill = 1f; r.caption = route.Caption; break; }
            if (!route.Route(out var runner, out var goal, out float within)) continue;
            anyRoute = true;
            float d = Vector3.Distance(runner, goal);
            if (d > farthest[i]) farthest[i] = d;
            float margin = farthest[i] - within;
            float used = margin > 1e-3f ? Math.Clamp((farthest[i] - d) / margin, 0f, 1f) : 1f;
            if (used > r.fill || r.caption == null) { r.fill = Math.Max(r.fill, used); r.caption = route.Caption; }
        }
        if (anyRoute)
        {
            r.kind = PressureKind.Escape;
            r.urgent = r.fill >= UrgentFrom;
            return r;
        }

        // Kills complete the mission and nobody can get away: the kills still needed.
        if (rule.SuccessAt > 0 && rule.SuccessAt < 1000 && routes.Count == 0)
        {
            const int PerKill = 10;
            int needed = (rule.SuccessAt + PerKill - 1) / PerKill;
            int left = Math.Max(0, (rule.SuccessAt - General.score + PerKill - 1) / PerKill);
            r.kind = PressureKind.Kills;
            r.killsLeft = left;
            r.fill = needed > 0 ? 1f - left / (float)needed : 1f;
            for (int i = 0; i < waves.Count; i++) r.wave = Math.Max(r.wave, waves[i].Wave);
        }
        return r;
    }

    void Show()
    {
        bool on = reading.kind != PressureKind.None;
        if (panel != null && panel.activeSelf != on) panel.SetActive(on);
        if (!on) { wasUrgent = false; return; }
        if (fill != null)
        {
            fill.fillAmount = reading.fill;
            // A pulse of about three beats a second, on real time, so a frozen game still shows it.
            float beat = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * MathF.Tau * 3f);
            fill.color = reading.urgent ? Color.Lerp(Alarm, Flash, beat * 0.6f) : Calm;
        }
        if (label != null)
        {
            UpdateLabel();
            label.color = reading.urgent ? Color.Lerp(Alarm, Flash, 0.5f) : Color.white;
        }
        if (reading.urgent && !wasUrgent)
        {
            if (alarm != null) alarm.Play();
            SoundCues.Raise(SoundCueKind.Urgent);
        }
        wasUrgent = reading.urgent;
    }

    bool shownUrgent;

    void UpdateLabel()
    {
        int a, b = 0;
        switch (reading.kind)
        {
            case PressureKind.Escape: a = reading.fill >= 1f ? 1 : 0; break;
            case PressureKind.Countdown: a = (int)MathF.Ceiling(reading.secondsLeft * 10f); break;
            default: a = reading.killsLeft; b = reading.wave; break;
        }
        if (reading.kind == shownKind && a == shownA && b == shownB && ReferenceEquals(reading.caption, shownCaption) && reading.urgent == shownUrgent) return;
        shownKind = reading.kind; shownA = a; shownB = b; shownCaption = reading.caption; shownUrgent = reading.urgent;
        // Urgency is marked by a sign as well as by colour and the pulse.
        label.text = (reading.urgent ? "▲ " : "") + reading.kind switch
        {
            PressureKind.Escape => a == 1 ? "TOO LATE" : reading.caption ?? "TARGET GETTING AWAY",
            PressureKind.Countdown => "SPOTTED: " + (a / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s",
            // Where the HUD's own counter already says how many are left, the bar is the mission's progress.
            _ when MissionRules.Current.Counter != null => b > 0 ? "WAVE " + b.ToString(CultureInfo.InvariantCulture) : "MISSION PROGRESS",
            _ => (b > 0 ? "WAVE " + b.ToString(CultureInfo.InvariantCulture) + "   " : "")
                 + (a == 1 ? "1 KILL LEFT" : a.ToString(CultureInfo.InvariantCulture) + " KILLS LEFT"),
        };
    }
}
