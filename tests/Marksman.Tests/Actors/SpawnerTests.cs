/*
 * Checks when, where and how often a spawner copies its enemy template, and how survival mode
 * counts the copies. StageSpawner builds the template, a spawner of the given type, its row of
 * points and a counter label; the tests then run the clock and find the copies by name. Point
 * positions are kept in a list, so a copy's position tells which point it came from.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Actors;

public class SpawnerTests : ActorFixture
{
    spawner spawner;
    GameObject template;
    readonly List<Vector3> points = new();

    void StageSpawner(Type kind, int scene = 14, int pointCount = 7) => Stage(scene, w =>
    {
        template = GameObject.CreateTemplate("Enemy");
        template.AddComponent<Animation>();
        template.AddComponent<ScoreCounter>();
        var go = new GameObject("Spawner");
        // The cast has to hold for both types under test, so spawnerstatic must remain a subclass
        // of spawner.
        spawner = (spawner)go.AddComponent(kind);
        spawner.enemyspawn = template;
        spawner.points = new GameObject[pointCount];
        for (int i = 0; i < pointCount; i++)
        {
            var p = new GameObject("Point" + i);
            p.transform.position = new Vector3(10 * i, 0, 50);
            points.Add(p.transform.position);
            spawner.points[i] = p;
        }
        var label = new GameObject("Counter");
        label.AddComponent<CounterManager>().kacTxt = label.AddComponent<Text>();
    });

    /// <summary>
    /// Copies are recognised by the template's name with "(Clone)" added, so renaming the template
    /// in StageSpawner would make every count zero.
    /// </summary>
    List<GameObject> Copies() => World.Objects.Where(o => o.name == "Enemy(Clone)").ToList();

    [Theory]
    [InlineData(typeof(spawner))]
    [InlineData(typeof(spawnerstatic))]
    public void TheFirstCopyComesAtFiveSecondsThenOneEveryFive(Type kind)
    {
        StageSpawner(kind);
        var firsts = new List<double>();
        int seen = 0;
        for (int f = 0; f < 60 * 21; f++)
        {
            Host.Frame();
            int n = Copies().Count;
            Assert.InRange(n - seen, 0, 1);        // never more than one a frame
            if (n > seen) firsts.Add(Time.timeAsDouble);
            seen = n;
        }
        Assert.Equal(4, firsts.Count);
        // The tolerance of 0.034 seconds is about two frames at 60 per second.
        for (int i = 0; i < 4; i++) Assert.InRange(firsts[i], 5.0 * (i + 1) - 0.034, 5.0 * (i + 1) + 0.034);
        Assert.Equal("RunForward", template.GetComponent<Animation>().CurrentClip);
        // Copies stand at one of the first five points, as those points stand.
        Assert.All(Copies(), c => Assert.Contains(c.transform.position, points.Take(5)));
    }

    [Fact]
    public void CopiesAreDrawnAmongTheFirstFivePoints()
    {
        StageSpawner(typeof(spawner));
        // Runs for 301 seconds, which at one copy every five gives 60 draws, enough to make a
        // point that never comes up very unlikely.
        Host.Seconds(5 * 60 + 1);
        var used = Copies().Select(c => points.IndexOf(c.transform.position)).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, used);
    }

    [Theory]
    [InlineData(1, new[] { 0, 2, 3 })]   // survival: the first counted enemy stores 2, not 1
    [InlineData(14, new[] { 0, 0, 0 })]  // elsewhere nothing is counted
    public void SurvivalEnemiesRaiseTheLifetimeCounter(int scene, int[] shown)
    {
        StageSpawner(typeof(spawner), scene);
        var label = World.FindObjectOfType<CounterManager>();
        var seen = new List<int> { label.kacAdamVurdun };
        // The readings are taken before any copy, just after the first at 5 seconds and just after
        // the second at 10, matching the three numbers in each row.
        Host.Seconds(5.1f);
        seen.Add(label.kacAdamVurdun);
        Host.Seconds(5);
        seen.Add(label.kacAdamVurdun);
        Assert.Equal(shown, seen);
        Assert.Equal(shown[^1].ToString(), label.kacTxt.text);
        Assert.Equal(scene == 1 ? 3 : 0, Prefs.GetInt("kacadam", 0));
        if (scene == 1) Assert.Equal(new[] { 2, 3 }, Copies().Select(c => c.GetComponent<ScoreCounter>().kacinciAdam));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void ASpawnerWithFewerPointsUsesThoseItHas(int count)
    {
        StageSpawner(typeof(spawner), 14, count);
        // Copies come at 5, 10 and so on up to 55 seconds, which makes 11. With no points the
        // spawner must make none and still run without failing.
        Host.Seconds(57);
        Assert.Equal(count == 0 ? 0 : 11, Copies().Count);
        Assert.All(Copies(), c => Assert.Contains(c.transform.position, points));
    }
}
