using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>The playtester's human limits: what it may know, how long it takes to point, how long it holds its breath.</summary>
public class PlaytesterTests : MissionFixture
{
    public override void Dispose()
    {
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
            var w = new GameObject("Wall");
            w.transform.position = new Vector3(3, 1, 30);
            w.AddComponent<BoxCollider>().size = new Vector3(8, 6, 0.5f);
        }
        var player = Playtester.Attach(HumanSkill.Average, seed: 3);
        Host.Seconds(20);
        Assert.Equal(!wall, SniperKit.ShotFired);
        Assert.Equal(wall, target.hp > 0);
        Assert.Equal(wall, player.Shots == 0);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(1.5f)]
    [InlineData(0.6f)]
    public void It_holds_its_breath_no_longer_than_the_kit_allows(float kitLimit)
    {
        LoadMission(2);
        Shootable<DamageManager>("Tough", new Vector3(-6, 0, 160), hp: 1_000_000);
        Rifle.holdBreathTime = kitLimit;
        var player = Playtester.Attach(HumanSkill.Expert, seed: 5);
        float steady = 0, longest = 0, lowest = 1;
        for (int f = 0; f < 60 * 40; f++)
        {
            Host.Frame();
            steady = Rifle.Steadying ? steady + HeadlessHost.Step : 0;
            longest = MathF.Max(longest, steady);
            if (Rifle.zooming) lowest = MathF.Min(lowest, Rifle.Breath);
        }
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
        for (int i = 1; i < byDistance.Length; i++)
            Assert.True(byDistance[i] > byDistance[i - 1], $"{farther[i].d} deg took {byDistance[i]:0.000} s, {farther[i - 1].d} deg {byDistance[i - 1]:0.000} s");
        for (int i = 1; i < byWidth.Length; i++)
            Assert.True(byWidth[i] < byWidth[i - 1], $"{wider[i].w} deg wide took {byWidth[i]:0.000} s, {wider[i - 1].w} deg {byWidth[i - 1]:0.000} s");
        foreach (var (c, t) in farther.Zip(byDistance).Concat(wider.Zip(byWidth)))
        {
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
            while (!(hand.OnTarget(error, width) && !hand.Moving) && t < 20)
            {
                error -= hand.Step(error, width, Vector2.Zero, HeadlessHost.Step, float.MaxValue);
                t += HeadlessHost.Step;
            }
            total += t;
        }
        return (float)(total / runs);
    }
}
