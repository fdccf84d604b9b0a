using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Soak;

/// <summary>
/// The short form of the soak (the bench runs the hour): every scene visited under the bot and careless
/// input, no fault, the economy's invariants kept. Memory is judged only in a process of its own.
/// </summary>
public class SoakTests : EngineFixture
{
    public SoakTests()
    {
        GameBoot.ResetSharedValues();
        AdManager.Disabled = true;
    }

    public override void Dispose()
    {
        Application.ResetQuit();
        base.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(29)]
    public void AFewMinutesOfEveryScenePlayedCarelesslyLogNoFaultAndKeepTheEconomy(int seed)
    {
        var r = new Marksman.Game.Soak(GameBoot.MakeLoader(), 5, seed).Run(judgeMemory: false);
        Assert.Equal(24, r.ScenesVisited.Count);
        Assert.True(r.Presses > 100, $"only {r.Presses} presses");
        Assert.Empty(r.Broken);
        Assert.True(r.Passed);
    }

    [Theory]
    [InlineData("cash", 100, -1, "cash is -1")]
    [InlineData("cash", 100, 250, "cash became 250 past the wallet (its last balance was 100)")]
    [InlineData("Level2", 1, 0, "Level2 went back from 1 to 0")]
    [InlineData("gun3", 1, 0, "gun3 went back from 1 to 0")]
    [InlineData("FreeScore", 900, 800, "the free-mode record went back from 900 to 800")]
    public void TheWatchNamesABrokenInvariant(string key, int before, int after, string message)
    {
        var broken = new List<string>();
        var watch = new EconomyWatch(broken);
        Prefs.SetInt(key, before);
        watch.Check(1);
        Assert.Empty(broken);
        Prefs.SetInt(key, after);
        watch.Check(2);
        Assert.Equal("frame 2: " + message, Assert.Single(broken));
    }

    [Fact]
    public void TheWatchNamesALowerSurvivalRecord()
    {
        var broken = new List<string>();
        var watch = new EconomyWatch(broken);
        Prefs.SetFloat("Timer", 90f);
        watch.Check(1);
        Prefs.SetFloat("Timer", 45f);
        watch.Check(2);
        Assert.Single(broken);
    }
}
