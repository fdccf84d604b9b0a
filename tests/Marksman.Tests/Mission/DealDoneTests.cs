using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>Mission 5 on its real scene: the dealer's arrival ends it on the failure panel at once, not after a still pause.</summary>
public class DealDoneTests : GameFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]     // a missed shot first: the car slows and the distance readout runs out before it arrives
    public void TheDealersArrivalShowsTheFailurePanelWithinHalfASecond(bool shotFirst)
    {
        World.LoadScene(7);
        var car = World.FindObjectOfType<Level7a>();
        if (shotFirst)
        {
            Host.Seconds(5);
            SniperKit.ShotFired = true;
        }
        Assert.True(Host.RunUntil(() => car.Escaped, 120), "the dealer never arrived");
        Assert.True(Host.RunUntil(() => GuiScript.Instance.FailUI.activeSelf, 0.5f), "no failure panel half a second after the arrival");
        Assert.Equal("failure", GameBoot.Outcome());
    }
}
