/*
 * Compares MissionRules with a table written out by hand, one row per build index from 0 to 23.
 * Each row's plain values are compared first; then the delegates Escaped and Counter are exercised
 * by writing the game's static fields through reflection and reading the answer back. Those
 * statics outlive a test, so they are put back in finally blocks. Two further tests cover the open
 * modes of scenes 1 and 2 and the indices that lie outside the table.
 */
using Marksman.Game;

namespace Marksman.Tests.Content;

/// <summary>Every row of the mission rules, against the game's own tables of per-scene behaviour.</summary>
public class MissionRulesTests
{
    /// <summary>
    /// Classes with a static escape flag. A class used in the flag column must also be listed here,
    /// or its flag would stay true after its row and could disturb later tests.
    /// </summary>
    static readonly string[] EscapeOwners =
    {
        "Level1", "Level02Walk", "Level3", "Level6", "Level7", "Level8", "Level9a", "Level12", "Level14First",
        "Level15", "Level20", "Enemies", "AttackersSniper",
    };

    /// <summary>
    /// Sets a public static field of a game class by name. An unknown class throws at once because
    /// of throwOnError, and an unknown field fails on the null that GetField returns. The value
    /// must suit the field's type: a bool for escape, a number for a counter.
    /// </summary>
    static void SetStatic(string owner, string field, object value) =>
        typeof(MissionRules).Assembly.GetType("Marksman.Game." + owner, throwOnError: true)!.GetField(field)!.SetValue(null, value);

    // -1: no score test; "-" : nothing. Reward 0: the tally pays nothing.
    [Theory]
    //          scene  success   check       escape flag        HUD counter           reward  rate  distance car    unlocks    mission
    [InlineData(0,  -1,       "None",     "-",               "-",                  0,     0,    false, false, "-",       0)]
    [InlineData(1,  -1,       "HealthBar","-",               "-",                  0,     0,    false, false, "-",       0)]
    [InlineData(2,  20000000, "HealthBar","-",               "-",                  0,     0,    false, false, "-",       0)]
    [InlineData(3,  10,       "EscapeA",  "Level1",          "-",                  2900,  500,  true,  false, "Level2",  1)]
    [InlineData(4,  10,       "EscapeA",  "AttackersSniper", "-",                  3900,  600,  true,  false, "Level3",  2)]
    [InlineData(5,  10,       "EscapeA",  "Level02Walk",     "-",                  4900,  700,  true,  false, "Level4",  3)]
    [InlineData(6,  10,       "EscapeA",  "Level3",          "-",                  5900,  800,  true,  false, "Level5",  4)]
    [InlineData(7,  20,       "None",     "-",               "-",                  6900,  900,  true,  false, "Level6",  5)]
    [InlineData(8,  10,       "EscapeA",  "Level9a",         "-",                  7900,  1000, true,  true,  "Level8",  7)]
    [InlineData(9,  100,      "HealthBar","-",               "Level5.counter",     8900,  1000, false, false, "Level9",  8)]
    [InlineData(10, 30,       "EscapeA",  "Level6",          "-",                  9900,  1000, true,  false, "Level10", 9)]
    [InlineData(11, 30,       "None",     "-",               "-",                  10900, 1100, true,  false, "Level11", 10)]
    [InlineData(12, 20,       "EscapeA",  "Level7",          "-",                  11900, 1100, true,  true,  "Level13", 12)]
    [InlineData(13, 30,       "EscapeA",  "Level8",          "-",                  12900, 1100, true,  false, "Level14", 13)]
    [InlineData(14, 100,      "HealthBar","-",               "Level9.remaining",   13900, 1100, false, false, "Level15", 14)]
    [InlineData(15, 10,       "EscapeA",  "Level7",          "-",                  14900, 1100, true,  true,  "Level16", 15)]
    [InlineData(16, 60,       "HealthBar","-",               "Level11.remaining",  15900, 1100, true,  false, "Level17", 16)]
    [InlineData(17, 10,       "EscapeA",  "Level12",         "-",                  16900, 1100, true,  false, "Level18", 17)]
    [InlineData(18, 100,      "HealthBar","-",               "Level13.remaining",  17900, 1100, true,  false, "Level19", 18)]
    [InlineData(19, 10,       "EscapeB",  "Level14First",    "-",                  18900, 1100, true,  true,  "Level20", 19)]
    [InlineData(20, 10,       "EscapeB",  "Level15",         "-",                  19900, 1200, true,  false, "-",       20)]
    [InlineData(21, 10,       "None",     "-",               "-",                  0,     0,    true,  false, "-",       0)]
    [InlineData(22, 10,       "EscapeB",  "Level9a",         "-",                  20900, 1100, true,  false, "Level7",  6)]
    [InlineData(23, 10,       "EscapeB",  "Level20",         "-",                  21900, 1400, true,  false, "Level12", 11)]
    public void Each_row_holds_its_scenes_rules(int scene, int successAt, string check, string flag, string counter,
        int reward, int rate, bool distance, bool car, string unlocks, int mission)
    {
        // In the table "-" stands for null and mission 0 for no mission, so the asserts translate
        // these before comparing.
        var r = MissionRules.For(scene);
        Assert.Equal(scene, r.BuildIndex);
        Assert.Equal(successAt, r.SuccessAt);
        // The flag is tied to the threshold: scenes that succeed at exactly 10 log their
        // completion, those at 20, 30, 60 or 100 do not.
        Assert.Equal(successAt == 10, r.LogsCompleted);
        Assert.Equal(Enum.Parse<FailureCheck>(check), r.Failure);
        Assert.Equal(scene == 23 ? "over" : null, r.FailureLog);
        // A reward of 0 in the table means PaysReward must be false. Reward itself is then not
        // compared, while the count rate still is; scene 21, for example, must give 0, 0 and
        // false.
        Assert.Equal((reward, (float)rate, reward > 0), (r.PaysReward ? r.Reward : 0, r.CountRate, r.PaysReward));
        Assert.Equal(distance, r.ShowsDistance);
        Assert.Equal(car, r.BodiesRideInCar);
        Assert.Equal(unlocks == "-" ? null : unlocks, r.UnlockKey);
        // Build index and mission number differ: scene 8 is mission 7, and scene 22 is mission 6.
        // Scenes 0, 1, 2 and 21 belong to no mission.
        Assert.Equal(mission, r.Mission?.Number ?? 0);
        Assert.Equal(scene is not (0 or 21), r.IsPlayScene);
        if (r.Mission != null)
        {
            // The briefing key follows the mission number, not the build index, so scene 8 must
            // give "level7".
            Assert.Equal((scene, $"level{mission}"), (r.Mission.Scene, r.Mission.BriefingKey));
            Assert.Equal(r.Mission.Briefing, r.Briefing);
        }

        // The check reads its own flag and no other.
        Assert.Equal(flag != "-", r.Escaped != null);
        if (r.Escaped != null)
        {
            try
            {
                // First raises every flag except the expected one. If the rule read a wrong flag,
                // or several, Escaped would already return true here; for scene 3 only
                // Level1.escape stays false.
                foreach (var owner in EscapeOwners) SetStatic(owner, "escape", owner != flag);
                Assert.False(r.Escaped());
                // Raising the one remaining flag must turn the answer, which proves that the rule
                // reads it live and not a copy taken when the rules were built.
                SetStatic(flag, "escape", true);
                Assert.True(r.Escaped());
            }
            finally
            {
                // Runs even when an assert fails, so a failing row does not leave escape flags
                // raised for the rows after it.
                foreach (var owner in EscapeOwners) SetStatic(owner, "escape", false);
            }
        }

        Assert.Equal(counter != "-", r.Counter != null);
        if (r.Counter != null)
        {
            // The table gives the counter as Class.field, so "Level5.counter" splits into the two
            // names SetStatic needs.
            var parts = counter.Split('.');
            try
            {
                // The number only has to differ from the 0 the field is put back to, so that a
                // delegate returning a constant 0 is caught.
                SetStatic(parts[0], parts[1], 37);
                Assert.Equal(37, r.Counter());
            }
            finally { SetStatic(parts[0], parts[1], 0); }
        }
    }

    [Fact]
    public void The_open_modes_count_time_pay_their_own_bonus_and_keep_their_record()
    {
        var survival = MissionRules.For(1);
        var free = MissionRules.For(2);
        Assert.Equal((true, HudBonus.Health, ModeRecord.LongestTime), (survival.OpenMode, survival.Bonus, survival.Record));
        Assert.Equal((true, HudBonus.Time, ModeRecord.BestScore), (free.OpenMode, free.Bonus, free.Record));
        // Starts above index 2, so the menu at index 0 is not covered by this comparison, only the
        // scenes from 3 on.
        var others = MissionRules.All.Where(r => r.BuildIndex > 2).ToList();
        Assert.All(others, r => Assert.Equal((false, HudBonus.None, ModeRecord.None), (r.OpenMode, r.Bonus, r.Record)));
        // Only scene 5 turns the counter label on at its start.
        Assert.Equal(new[] { 5 }, MissionRules.All.Where(r => r.CounterShownAtStart).Select(r => r.BuildIndex));
    }

    [Theory]
    [InlineData(24, -1)] [InlineData(29, -1)] [InlineData(30, 30)] [InlineData(31, -1)] [InlineData(-1, -1)]
    public void Outside_the_catalogue_only_index_30_has_a_score_test(int index, int successAt)
    {
        // Even a negative index must yield a rules object and not an exception, with no failure
        // check, no reward and no unlock. A threshold of -1 means that no score ends the scene.
        var r = MissionRules.For(index);
        Assert.Equal((successAt, FailureCheck.None, false, (string)null), (r.SuccessAt, r.Failure, r.PaysReward, r.UnlockKey));
    }
}
