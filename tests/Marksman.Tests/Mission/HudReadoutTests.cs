/*
 * Loads real scenes by number, works the rifle through its own calls, and reads back the labels
 * and images under MissionRig/Canvas/HUD. The ammo tests take one clip through firing, emptying
 * and reloading, the caption test scans a scene's labels for numbers that stand alone, and the
 * last test follows the bullet readout after a shot. The order of calls matters: the gun is stored
 * before the scene loads, Ready comes before a shot, and time is stepped before a label is read,
 * because the HUD shows a change only after it has run.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>What the HUD of the real scenes tells the player: the rounds in the rifle, and a caption for every number.</summary>
public class HudReadoutTests : GameFixture
{
    static Text Label(string path) => GameObject.Find("MissionRig/Canvas/HUD/" + path).GetComponent<Text>();

    /// <summary>
    /// The pattern also rejects null, so a scene that has no active rifle yet keeps waiting instead
    /// of throwing. The rifle is read again after the wait, so the caller gets the one that is
    /// active now.
    /// </summary>
    Rifle Ready()
    {
        Assert.True(Host.RunUntil(() => SniperKit.ActiveRifle is { CanFire: true }, 30), "the rifle never got ready");
        return SniperKit.ActiveRifle;
    }

    // The stored rifle, its clip, and how many shots to fire before reloading.
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 7, 3)]
    [InlineData(3, 5, 2)]
    [InlineData(4, 10, 4)]
    public void The_ammo_readout_counts_down_shows_the_reload_and_refills(int gun, int clip, int shots)
    {
        // Stored before the load, because the clip size checked below belongs to the gun the scene
        // comes up with.
        Prefs.SetInt("selectedgun", gun);
        World.LoadScene(3);
        var rifle = Ready();
        Host.Frame();
        Assert.Equal($"AMMO {clip} / {clip}", Label("Magazine/Count").PlainText);

        for (int i = 0; i < shots; i++)
        {
            // Waiting again before each shot lets the pause after the previous one run out; a shot
            // fired too early would be refused and fail the assert on Fire.
            rifle = Ready();
            rifle.SetAim(rifle.Yaw, -60f);   // into the sky: no bullet camera
            Assert.True(rifle.Fire());
            Host.Frame();
        }
        // Gun 2 holds 7 and fires 3, so the label must read "AMMO 4 / 7". Gun 1 fires its only
        // round, which leaves 0 and takes the "EMPTY: RELOAD" branch.
        int left = clip - shots;
        Assert.Equal(left == 0 ? "EMPTY: RELOAD" : $"AMMO {left} / {clip}", Label("Magazine/Count").PlainText);
        // The rifle's bars (none for the single-shot rifle) light one bar per round left.
        var bars = GameObject.Find("MissionRig/Canvas/HUD/Magazine").GetComponentsInChildren<Text>().Where(t => t.gameObject.name.StartsWith("Clip") && t.gameObject.activeSelf).ToList();
        // The 1 counts labels, not bars: one active Clip label holds all the bars as characters of
        // its text.
        Assert.Equal(clip == 1 ? 0 : 1, bars.Count);
        foreach (var bar in bars)
        {
            Assert.Equal(clip, bar.PlainText.Length);
            // Lit and spent bars differ only in opacity, so the characters in runs with alpha
            // above 0.9 are summed. With 3 of 7 rounds fired, the text is still 7 long and 4
            // characters are opaque.
            Assert.Equal(left, bar.Runs.Where(r => r.color.a > 0.9f).Sum(r => r.text.Length));
        }

        Assert.True(rifle.Reload());
        // Halfway through the reload the fill should be near 0.5; the wide range below leaves room
        // for frame steps.
        Host.Seconds(rifle.Stats.ReloadTime / 2);
        Assert.Equal("RELOADING", Label("Magazine/Count").PlainText);
        var progress = GameObject.Find("MissionRig/Canvas/HUD/Magazine/Reload").GetComponent<Image>();
        Assert.True(progress.enabled);
        Assert.InRange(progress.fillAmount, 0.3f, 0.7f);

        // The second half plus 0.1 carries the clock just past the full reload time, so the refill
        // must be complete.
        Host.Seconds(rifle.Stats.ReloadTime / 2 + 0.1f);
        Assert.Equal($"AMMO {clip} / {clip}", Label("Magazine/Count").PlainText);
        Assert.False(progress.enabled);
    }

    [Fact]
    public void A_dry_rifle_clicks_and_starts_its_reload()
    {
        var sounds = new List<string>();
        // The hook is static and would outlive this test, so the finally block sets it back to
        // null even when an assert fails.
        SniperKit.PlaySound = sounds.Add;
        try
        {
            Prefs.SetInt("selectedgun", 1);
            World.LoadScene(3);
            var rifle = Ready();
            rifle.SetAim(rifle.Yaw, -60f);
            Assert.True(rifle.Fire());
            // Waiting out the fire interval makes the empty clip the reason for the refusal below,
            // not the pause between shots.
            Host.Seconds(rifle.Stats.FireInterval + 0.05f);
            // Drops whatever the first shot recorded, so the list holds only the sounds of the dry
            // pull.
            sounds.Clear();
            Assert.False(rifle.Fire());
            Assert.Equal(new[] { "click", "reload" }, sounds);
            Host.Frame();
            Assert.Equal("RELOADING", Label("Magazine/Count").PlainText);
        }
        finally { SniperKit.PlaySound = null; }
    }

    // Scene, and the captions the HUD must show beside its numbers on the first frames (the score and cash ones always).
    public static TheoryData<int, string[]> Captions => new()
    {
        { 1, new[] { "Timer/Caption:TIME", "Health/Caption:HEALTH", "Tally/Caption:ATTACKERS SO FAR" } },
        { 2, new[] { "Timer/Caption:TIME" } },
        { 3, new[] { "Distance/Caption:DISTANCE", "BulletDistance/Caption:BULLET TRAVEL" } },
        { 9, new[] { "Counter/Caption:ENEMIES LEFT", "Health/Caption:HEALTH" } },
        { 14, new[] { "Counter/Caption:ENEMIES LEFT", "Health/Caption:HEALTH" } },
        { 16, new[] { "Counter/Caption:ENEMIES LEFT", "Health/Caption:HEALTH" } },
        { 18, new[] { "Counter/Caption:ENEMIES LEFT", "Health/Caption:HEALTH" } },
        { 7, new[] { "Distance/Caption:DISTANCE", "BulletDistance/Caption:BULLET TRAVEL" } },
        { 13, new[] { "Distance/Caption:DISTANCE" } },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void Every_number_on_the_HUD_has_its_caption_and_no_caption_stands_alone(int scene, string[] expected)
    {
        World.LoadScene(scene);
        Host.Frames(3);
        var hud = GameObject.Find("MissionRig/Canvas/HUD");
        var shown = new HashSet<string>();
        foreach (var caption in hud.GetComponentsInChildren<Text>())
        {
            // Only captions the player can see count, so one that exists but is switched off
            // cannot satisfy the expected list.
            if (caption.gameObject.name != "Caption" || !caption.enabled || !caption.gameObject.activeInHierarchy) continue;
            shown.Add(Path(hud, caption) + ":" + caption.PlainText);
        }
        foreach (var e in expected) Assert.Contains(e, shown);
        Assert.Contains("Score/Caption:SCORE", shown);

        // No bare number without a caption (a label that says what it counts, "10 KILLS LEFT", is its own).
        foreach (var label in hud.GetComponentsInChildren<Text>())
        {
            if (!label.enabled || !label.gameObject.activeInHierarchy || !BareNumber.IsMatch(label.PlainText)) continue;
            if (label.gameObject.name == "Caption" || label.transform.parent.gameObject.name == "Magazine") continue;
            // A caption may hang below the number itself, as in BulletDistance/Caption, or beside
            // it under the same parent, as Distance/Caption does for Distance/Value.
            bool captioned = label.transform.Find("Caption") is { } c && c.GetComponent<Text>().enabled
                || label.transform.parent.Find("Caption") is { } s && s.GetComponent<Text>().enabled
                || label.gameObject.name == "Value" && label.transform.parent.gameObject.name == "Cash";   // "$" is its caption
            Assert.True(captioned, $"{Path(hud, label)} shows \"{label.PlainText}\" with no caption");
        }
        // A mission without a target to measure to shows no distance at all, rather than a 0.
        if (!expected.Any(e => e.StartsWith("Distance/"))) Assert.False(Label("Distance/Value").enabled);
    }

    [Fact]
    public void The_bullet_readout_counts_from_the_first_shot_under_its_caption()
    {
        World.LoadScene(3);
        var rifle = Ready();
        rifle.SetAim(rifle.Yaw, -60f);
        Assert.True(rifle.Fire());
        // Gives the bullet time to travel, so that the readout has left "0.00".
        Host.Seconds(0.5f);
        Assert.Equal("BULLET TRAVEL", Label("BulletDistance/Caption").PlainText);
        Assert.NotEqual("0.00", Label("BulletDistance").PlainText);
    }

    /// <summary>
    /// An optional sign, a digit, then only digits and separators up to the end. "1:30" and "7 / 7"
    /// match; "10 KILLS LEFT" and "$200" do not.
    /// </summary>
    static readonly System.Text.RegularExpressions.Regex BareNumber = new(@"^[-+]?[0-9][0-9.,: /]*$");

    /// <summary>
    /// Climbs from the component to the root and puts each name in front, leaving the root out,
    /// which gives paths such as "Timer/Caption" in the form the Captions table uses.
    /// </summary>
    static string Path(GameObject root, Behaviour c)
    {
        var parts = new List<string>();
        for (var t = c.transform; t != null && t != root.transform; t = t.parent) parts.Insert(0, t.gameObject.name);
        return string.Join("/", parts);
    }
}
