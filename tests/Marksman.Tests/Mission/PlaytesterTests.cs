/*
 * Drives the playtester through headless frames and judges its limits by what it does: whether it
 * fires, when it notices, how long it steadies. The scene tests load mission 2, place their
 * targets, attach a seeded player and only then advance Host, so each run starts from a finished
 * scene. The pointing test needs no scene and steps a Hand by itself. Input.Source is shared
 * static state, so it is cleared after each test and after each seed of the crowd test.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>The playtester's human limits: what it may know, how long it takes to point, how long it holds its breath.</summary>
public class PlaytesterTests : MissionFixture
{
    public override void Dispose()
    {
        // Static, so a source left here would go on feeding input to whichever test runs next.
        Input.Source = null;
        base.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_never_shoots_a_target_hidden_behind_a_wall(bool wall)
    {
        LoadMission(2);   // free mode: a kill does not end the scene
        var target = Shootable<DamageManager>("Target", new Vector3(3, 0, 60));
        if (wall)
        {
            // Placed at z 30 against the target's z 60 and centred on the same x, 8 wide, so it
            // stands between them.
            var w = new GameObject("Wall");
            w.transform.position = new Vector3(3, 1, 30);
            w.AddComponent<BoxCollider>().size = new Vector3(8, 6, 0.5f);
        }
        var player = Playtester.Attach(HumanSkill.Average, seed: 3);
        Host.Seconds(20);
        // The kit's static flag and the player's own count must agree. Without the wall the target
        // also has to die, so a playtester that never fires cannot pass both rows.
        Assert.Equal(!wall, SniperKit.ShotFired);
        Assert.Equal(wall, target.hp > 0);
        Assert.Equal(wall, player.Shots == 0);
    }

    /// <summary>
    /// A target in view among a crowd of people he looks like: without markers the playtester picks him out by a
    /// search that takes longer the bigger the crowd; with markers he pops out at once, whatever the crowd.
    /// </summary>
    [Fact]
    public void A_marked_target_is_noticed_sooner_than_one_picked_out_of_a_crowd()
    {
        const int smallCrowd = 0, bigCrowd = 12;
        // Mean of NoticedAt over seeds 1 to 6. All four cases use the same seeds, so the crowd and
        // the markers are what differ between the means.
        float Noticed(int crowd, bool markers)
        {
            float total = 0;
            for (int seed = 1; seed <= 6; seed++)
            {
                // Each seed gets its own host and an empty store, put in place before the marker
                // setting and the mission load, so nothing carries over from the seed before.
                Host = new HeadlessHost();
                Prefs.Current = Store.InMemory();
                PlayerSettings.TargetMarkers = markers;
                LoadMission(2);
                Shootable<DamageManager>("Target", new Vector3(1, 0, 45));
                // Twelve to a row, from x -9 to 8.6 in steps of 1.6, at z 48: just behind the
                // target at z 45. A crowd of 12 fills exactly one row; a 13th would start another
                // at z 51.
                for (int i = 0; i < crowd; i++)
                    Shootable<DamageManager2>("Bystander" + i, new Vector3(-9 + 1.6f * (i % 12), 0, 48 + 3 * (i / 12)));
                var player = Playtester.Attach(HumanSkill.Average, seed);
                // NoticedAt stays negative until the target is noticed, so reaching zero or more
                // is the signal.
                Assert.True(Host.RunUntil(() => player.NoticedAt >= 0, 20), "he was never noticed");
                total += player.NoticedAt;
                Input.Source = null;
            }
            return total / 6;
        }
        float markedSmall = Noticed(smallCrowd, true), markedBig = Noticed(bigCrowd, true);
        float searchSmall = Noticed(smallCrowd, false), searchBig = Noticed(bigCrowd, false);
        Assert.True(searchBig > searchSmall + 0.15f, $"crowd of {bigCrowd}: {searchBig:0.00} s, of {smallCrowd}: {searchSmall:0.00} s");
        Assert.True(markedBig < searchBig, $"marked {markedBig:0.00} s, searched {searchBig:0.00} s");
        Assert.InRange(markedBig - markedSmall, -0.15f, 0.15f);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(1.5f)]
    [InlineData(0.6f)]
    public void It_holds_its_breath_no_longer_than_the_kit_allows(float kitLimit)
    {
        LoadMission(2);
        // So much health that no hit ends the run: the playtester has to keep aiming and breathing
        // for all 2400 frames.
        Shootable<DamageManager>("Tough", new Vector3(-6, 0, 160), hp: 1_000_000);
        Rifle.holdBreathTime = kitLimit;
        var player = Playtester.Attach(HumanSkill.Expert, seed: 5);
        float steady = 0, longest = 0, lowest = 1;
        for (int f = 0; f < 60 * 40; f++)
        {
            Host.Frame();
            // Adds up unbroken frames of steadying and falls to 0 on the first frame without, so
            // longest is the longest single hold and not the total.
            steady = Rifle.Steadying ? steady + HeadlessHost.Step : 0;
            longest = MathF.Max(longest, steady);
            if (Rifle.zooming) lowest = MathF.Min(lowest, Rifle.Breath);
        }
        // More than two shots and a hold above zero are required first, as the upper limits below
        // would pass trivially for a player that did nothing.
        Assert.True(player.Shots > 2, $"it fired {player.Shots} shots");
        Assert.True(longest > 0, "it never held its breath");
        Assert.True(longest <= kitLimit, $"held {longest:0.00} s, the kit allows {kitLimit} s");
        Assert.True(lowest > 0, "it ran its breath out");
        Assert.True(player.LongestBreath <= kitLimit);
    }

    public static TheoryData<string> Skills => new() { "novice", "average", "expert" };

    /// <summary>
    /// The mean time the hand takes from rest onto a still zone, over many seeds: it grows with the distance and
    /// shrinks with the zone's width, and stays near Fitts's law for the skill's constants.
    /// </summary>
    [Theory]
    [MemberData(nameof(Skills))]
    public void Its_pointing_time_follows_fitts_law(string name)
    {
        HumanSkill.TryParse(name, out var skill);
        (float d, float w)[] farther = { (1f, 0.5f), (4f, 0.5f), (16f, 0.5f), (48f, 0.5f) };
        (float d, float w)[] wider = { (8f, 0.1f), (8f, 0.4f), (8f, 1.6f) };
        var byDistance = farther.Select(c => MeanPointingTime(skill, c.d, c.w)).ToArray();
        var byWidth = wider.Select(c => MeanPointingTime(skill, c.d, c.w)).ToArray();
        // Each mean is compared with the one before it, so both arrays must stay in ascending
        // order of the value they vary.
        for (int i = 1; i < byDistance.Length; i++)
            Assert.True(byDistance[i] > byDistance[i - 1], $"{farther[i].d} deg took {byDistance[i]:0.000} s, {farther[i - 1].d} deg {byDistance[i - 1]:0.000} s");
        for (int i = 1; i < byWidth.Length; i++)
            Assert.True(byWidth[i] < byWidth[i - 1], $"{wider[i].w} deg wide took {byWidth[i]:0.000} s, {wider[i - 1].w} deg {byWidth[i - 1]:0.000} s");
        foreach (var (c, t) in farther.Zip(byDistance).Concat(wider.Zip(byWidth)))
        {
            // If the law gives 0.40 s, a mean from 0.30 to 0.64 s passes.
            float fitts = skill.PointingTime(c.d, c.w);
            Assert.InRange(t, 0.75f * fitts, 1.6f * fitts);
        }
    }

    static float MeanPointingTime(HumanSkill skill, float distance, float width)
    {
        const int runs = 300;
        double total = 0;
        for (int seed = 0; seed < runs; seed++)
        {
            var hand = new Hand(skill, new Random(seed));
            var error = new Vector2(distance, 0);
            float t = 0;
            // Being on the zone is not enough: the hand must also have stopped, so sweeping across
            // does not count as arriving. The 20 s cap ends a run that never settles; one such run
            // raises the mean of 300 by about 0.07 s.
            while (!(hand.OnTarget(error, width) && !hand.Moving) && t < 20)
            {
                // Step returns the movement made, so subtracting it leaves the distance still to
                // go, negative in X after an overshoot.
                error -= hand.Step(error, width, Vector2.Zero, HeadlessHost.Step, float.MaxValue);
                t += HeadlessHost.Step;
            }
            total += t;
        }
        return (float)(total / runs);
    }
}
