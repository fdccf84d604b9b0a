/*
 * Checks that GameStatics.ResetAll returns changed static fields of several game classes to their
 * starting values once GameStatics.Capture has taken its snapshot, and that it can do so more than
 * once.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Content;

/// <summary>
/// Static fields are shared by the whole test process, so this collection does not run in parallel
/// with others, which could change a field between the reset and the asserts.
/// </summary>
[CollectionDefinition("Content: game statics", DisableParallelization = true)]
public class GameStaticsCollection { }

[Collection("Content: game statics")]
public class GameStaticsTests
{
    [Fact]
    public void ResetAll_puts_changed_statics_back_to_their_initial_values()
    {
        GameStatics.Capture();
        MainMenuScript.leveltoload = 14;
        MainMenuScript.splashcheck = false;
        GunsUnlock.counter = 3;
        GuiScript.failed = true;
        General.score = 250;
        PlayerHealth.health = -20f;
        Level02Walk.escape = true;
        Level13.remaining = -1;
        GuiScript.Instance = new GameObject("controller", null).AddComponent<GuiScript>();

        GameStatics.ResetAll();

        Assert.Equal((0, true, 1), (MainMenuScript.leveltoload, MainMenuScript.splashcheck, GunsUnlock.counter));
        Assert.Equal((false, 0, 100f), (GuiScript.failed, General.score, PlayerHealth.health));
        Assert.Equal((false, 0), (Level02Walk.escape, Level13.remaining));
        Assert.Null(GuiScript.Instance);
        // a second reset still works: the snapshot survives its own restore
        General.cash = 5;
        GameStatics.ResetAll();
        Assert.Equal(0, General.cash);
    }
}
