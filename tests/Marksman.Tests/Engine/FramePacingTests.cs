using Marksman.Engine;

namespace Marksman.Tests.Engine;

/// <summary>The rate the window times its frames to, from the player's cap, the scene's ceiling and the display.</summary>
public class FramePacingTests
{
    [Theory]
    [InlineData(FramePacing.DisplayRefresh, -1, 144, 144)]
    [InlineData(FramePacing.DisplayRefresh, -1, 0, 60)]      // refresh unknown (a virtual display): 60
    [InlineData(FramePacing.DisplayRefresh, 60, 144, 60)]    // the menu's ceiling under the display's rate
    [InlineData(FramePacing.DisplayRefresh, 300, 60, 60)]    // a scene never raises the player's cap
    [InlineData(30, -1, 60, 30)]
    [InlineData(144, 60, 60, 60)]
    [InlineData(FramePacing.Unlimited, -1, 60, 0)]
    [InlineData(FramePacing.Unlimited, 60, 60, 60)]
    public void TheTargetIsThePlayersCapUnderTheScenesCeiling(int cap, int sceneAsks, int refresh, int expected)
        => Assert.Equal(expected, FramePacing.Target(cap, sceneAsks, refresh));

    [Fact]
    public void EveryCapHasANameThatReadsBackAsIt()
    {
        foreach (var cap in FramePacing.Caps)
        {
            Assert.True(FramePacing.TryParse(FramePacing.Name(cap), out var back));
            Assert.Equal(cap, back);
        }
        Assert.False(FramePacing.TryParse("75", out _));
    }
}
