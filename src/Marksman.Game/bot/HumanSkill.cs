namespace Marksman.Game;

/// <summary>
/// The limits of a person at the mouse, one row per skill. Every time is in seconds, every angle in degrees.
/// Sources of the figures:
///  - Pointing: Fitts's law in Shannon's form, MT = a + b log2(D/W + 1) (MacKenzie 1992, "Fitts' law as a
///    research and design tool in human-computer interaction"); mouse throughput 3.7 to 4.9 bits/s across
///    studies (Soukoreff and MacKenzie 2004), so b = 1/throughput; a of 0.1 to 0.2 s. The landing points of
///    movements of that duration spread so that W is their effective width, 4.133 standard deviations (same
///    sources); an aimed movement is a fast first submovement, then corrections after the eye has seen where
///    it landed (Meyer et al. 1988, optimized submovement model; Woodworth 1899), about 0.15 to 0.25 s of
///    visual feedback each (Carlton 1981; Keele and Posner 1968).
///  - Reaction: simple visual reaction times of about 0.2 to 0.25 s for young adults, 0.3 s and more for the
///    untrained (Welford 1980, "Reaction times"; Jain et al. 2015); choosing among stimuli adds to it.
///  - Noticing and search: a target that differs by one feature (a marker) pops out in a fixed time whatever
///    the crowd; picking one person out by a combination of features is a serial search of 25 to 60 ms per
///    item looked over (Treisman and Gelade 1980; Wolfe 1998, "Visual search"); each fixation of a scene
///    lasts about 0.25 to 0.35 s (Rayner 1998; Henderson and Hollingworth 1999).
///  - A person on screen is first made out at about 8 to 12 pixels of height at ordinary viewing distance
///    (about 10 arc minutes per detail at the eye; the figure of several details).
///  - Lead and range: players misjudge the lead on a crossing target by tens of percent and the range by 10
///    to 20 % (marksmanship training figures); the seeded errors below follow them.
/// The mouse speed limit is hand travel at 800 counts per inch: about 0.2, 0.3 and 0.5 m/s for the three rows.
/// </summary>
public sealed record HumanSkill(
    string Name,
    // Reaction: seconds from seeing a target to the first movement (log-normal median and spread).
    float ReactionMedian, float ReactionSpread,
    // Noticing a target in view: the pop-out time with markers; the serial search cost per person in view without.
    float PopOutTime, float SearchPerItem,
    // The smallest on-screen height, in pixels, of a person that is made out (with markers: of the marker).
    float NoticePixels, float MarkedNoticePixels,
    // How long each look lasts while sweeping the view.
    float FixationTime,
    // Fitts's law constants of the mouse.
    float FittsA, float FittsB,
    // The first submovement's mean overshoot, as a share of the zone's half-width; the spread of where a
    // submovement lands, along and across, in units of the spread Fitts's effective width implies (W / 4.133).
    float Overshoot, float AlongSpread, float AcrossSpread,
    // Seconds of visual feedback before each correction.
    float CorrectionDelay,
    // Hand speed limit, mouse counts per second.
    float MouseSpeedLimit,
    // How closely the hand follows a moving target between movements (1: exactly).
    float PursuitGain,
    // Error (spread, share) of the lead on a moving target and of the range read for the drop and the wind.
    float LeadSpread, float RangeSpread, float WindSpread,
    // How long, as a share of the kit's limit, the breath is held before it is let go.
    float BreathShare,
    // How far inside the zone (share of its half-width) the cross-hair must sit before the click.
    float FireInside,
    // Seconds from seeing the cross-hair on the zone to the click.
    float ClickDelay)
{
    public static readonly HumanSkill Novice = new("novice",
        ReactionMedian: 0.32f, ReactionSpread: 0.3f,
        PopOutTime: 0.55f, SearchPerItem: 0.06f,
        NoticePixels: 12f, MarkedNoticePixels: 5f,
        FixationTime: 0.35f,
        FittsA: 0.2f, FittsB: 0.27f,
        Overshoot: 0.5f, AlongSpread: 1.3f, AcrossSpread: 0.8f,
        CorrectionDelay: 0.25f,
        MouseSpeedLimit: 6000f,
        PursuitGain: 0.7f,
        LeadSpread: 0.35f, RangeSpread: 0.2f, WindSpread: 0.5f,
        BreathShare: 0.7f,
        FireInside: 0.8f,
        ClickDelay: 0.22f);

    public static readonly HumanSkill Average = new("average",
        ReactionMedian: 0.26f, ReactionSpread: 0.25f,
        PopOutTime: 0.4f, SearchPerItem: 0.045f,
        NoticePixels: 10f, MarkedNoticePixels: 4f,
        FixationTime: 0.3f,
        FittsA: 0.15f, FittsB: 0.23f,
        Overshoot: 0.35f, AlongSpread: 1.1f, AcrossSpread: 0.6f,
        CorrectionDelay: 0.2f,
        MouseSpeedLimit: 9000f,
        PursuitGain: 0.8f,
        LeadSpread: 0.25f, RangeSpread: 0.15f, WindSpread: 0.35f,
        BreathShare: 0.8f,
        FireInside: 0.7f,
        ClickDelay: 0.18f);

    public static readonly HumanSkill Expert = new("expert",
        ReactionMedian: 0.21f, ReactionSpread: 0.2f,
        PopOutTime: 0.3f, SearchPerItem: 0.03f,
        NoticePixels: 8f, MarkedNoticePixels: 3f,
        FixationTime: 0.25f,
        FittsA: 0.1f, FittsB: 0.2f,
        Overshoot: 0.2f, AlongSpread: 0.95f, AcrossSpread: 0.5f,
        CorrectionDelay: 0.16f,
        MouseSpeedLimit: 15000f,
        PursuitGain: 0.9f,
        LeadSpread: 0.12f, RangeSpread: 0.08f, WindSpread: 0.2f,
        BreathShare: 0.9f,
        FireInside: 0.6f,
        ClickDelay: 0.14f);

    public static readonly IReadOnlyList<HumanSkill> All = new[] { Novice, Average, Expert };

    public static bool TryParse(string name, out HumanSkill skill)
    {
        skill = All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
        return skill != null;
    }

    /// <summary>Fitts's law: seconds to point over <paramref name="distance"/> at a target <paramref name="width"/> wide (any one unit).</summary>
    public float PointingTime(float distance, float width) =>
        FittsA + FittsB * MathF.Log2(MathF.Max(0f, distance) / MathF.Max(1e-4f, width) + 1f);
}
