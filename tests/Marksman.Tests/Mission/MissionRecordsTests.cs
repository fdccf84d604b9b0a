using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>A win keeps the best time and the fewest shots of a mission, each on its own.</summary>
public class MissionRecordsTests : EngineFixture
{
    [Theory]
    // stored time, stored shots (null: never won), this win's time and shots, expected records
    [InlineData(null, null, 30f, 3, 30f, 3)]
    [InlineData(40f, 5, 30f, 3, 30f, 3)]
    [InlineData(20f, 5, 30f, 3, 20f, 3)]      // slower but fewer shots: only the shots improve
    [InlineData(40f, 2, 30f, 3, 30f, 2)]
    [InlineData(20f, 2, 30f, 3, 20f, 2)]
    [InlineData(30f, 3, 30f, 3, 30f, 3)]
    public void AWinKeepsEachRecordOnlyWhenItIsBetter(float? time, int? shots, float winTime, int winShots, float expectTime, int expectShots)
    {
        var m = MissionCatalog.Get(4);
        if (time != null) Prefs.SetFloat(m.BestTimeKey, time.Value);
        if (shots != null) Prefs.SetInt(m.BestShotsKey, shots.Value);
        MissionRecords.Won(m, winTime, winShots);
        Assert.True(MissionRecords.TryGet(m, out float t, out int s));
        Assert.Equal(expectTime, t, 1);
        Assert.Equal(expectShots, s);
        Assert.False(MissionRecords.TryGet(MissionCatalog.Get(5), out _, out _));
    }
}
