using Marksman.Proofs;
using Xunit.Abstractions;

namespace Marksman.Tests.Persistence;

/// <summary>The fast forms of the store's proofs (scripts/kill-test and scripts/damaged-stores run the long ones).</summary>
public class StoreProofTests(ITestOutputHelper output)
{
    [Fact]
    public void Killing_the_game_at_random_moments_loses_no_acknowledged_win_and_the_control_is_caught()
    {
        var report = new StringWriter();
        var result = new KillTest { Trials = 24, ControlTrials = 4, Seed = 1 }.Run(report);
        output.WriteLine(report.ToString());

        Assert.True(result.Game.All(t => !t.Bad), report.ToString());
        Assert.True(result.ControlHeld, "the control row was not caught every time it damaged its file: the harness no longer sees damage\n" + report);
        // The chain really played: every part of the promise was tried by some kill.
        Assert.True(result.Unreached.Count == 0, "no trial reached: " + string.Join("; ", result.Unreached) + "\n" + report);
        Assert.Contains(result.Game, t => t.Killed && t.MustHave > 0);
    }
}

/// <summary>The damaged stores' fast form: some of its cases open the real window, so it runs with the window tests.</summary>
[Collection(OneWindowAtATime.Name)]
public class DamagedStoreProofTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_damaged_store_starts_or_is_refused_with_its_reason_and_loses_nothing()
    {
        var report = new StringWriter();
        var result = DamagedStores.Run(report);
        output.WriteLine(report.ToString());
        Assert.True(result.Passed, report.ToString());
    }
}
