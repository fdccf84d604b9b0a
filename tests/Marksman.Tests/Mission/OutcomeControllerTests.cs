/*
 * Checks how the outcome controller turns success and failure flags into panels, frozen time,
 * saved cash and scene changes. Tests load a built scene under the index whose rule they need, set
 * static flags or cash, call a controller method, then run the host past its delay. Values are set
 * after LoadMission because loading can clear them. Several checks sit just before and just after
 * a delay, so changing a delay in the controller means changing the seconds here.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

public class OutcomeControllerTests : MissionFixture
{
    [Fact]
    public void AFlagSetByAnotherScriptCountsInAnUntestedScene()
    {
        LoadMission(1);
        GuiScript.completed = true;
        Gui.ComlpleteFuction();
        // The call uses up the flag at once; the panel follows later, after a delay that 2.6
        // seconds outlasts.
        Assert.False(GuiScript.completed);
        Host.Seconds(2.6f);
        Assert.True(Complete.activeSelf);
    }

    [Theory]
    [InlineData(3, "Level2")]
    [InlineData(7, "Level6")]
    [InlineData(22, "Level7")]
    [InlineData(8, "Level8")]
    [InlineData(23, "Level12")]
    [InlineData(19, "Level20")]
    [InlineData(20, null)]
    [InlineData(2, null)]
    public void PreferencesWritesTheNextMissionsKeyOnce(int scene, string key)
    {
        LoadMission(scene);
        Gui.Preferences();
        // Looks at all six keys, so a wrong extra key fails as surely as a missing one. Scenes 20
        // and 2 must write none of them, yet still set levelonce.
        var written = new[] { "Level2", "Level6", "Level7", "Level8", "Level12", "Level20" }.Where(k => Prefs.GetInt(k, 0) == 1).ToArray();
        Assert.Equal(key == null ? Array.Empty<string>() : new[] { key }, written);
        Assert.True(Gui.levelonce);
    }

    [Fact]
    public void SuccessFreezesTimeWhenThePanelShowsAndALaterKillAddsNoCash()
    {
        LoadMission(3);
        General.cash = 40;
        General.score = 10;
        Gui.ComlpleteFuction();
        // 2.4 seconds is still too early and 2.55 is late enough, which pins the panel, the freeze
        // and the saving of cash between the two.
        Host.Seconds(2.4f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Complete.activeSelf);
        Host.Seconds(0.15f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Complete.activeSelf);
        Assert.Equal(40, Prefs.GetInt("cash", 0));

        GuiScript.completed = true;       // a watcher keeps setting it; a second kill consumes it again
        Gui.ComlpleteFuction();
        Gui.RestartButton2();             // restart credits nothing more in the same visit
        Assert.Equal(40, Prefs.GetInt("cash", 0));
    }

    [Fact]
    public void AReportWithoutTheFlagDoesNothing()
    {
        LoadMission(3);
        // The escape alone is not enough: without GuiScript.failed the report opens no panel,
        // freezes nothing and logs nothing.
        Level1.escape = true;
        Gui.FailFuction();
        Host.Seconds(2);
        Assert.False(Fail.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, LogCount("Failed 1"));
    }

    [Fact]
    public void TheHealthBarRowNeedsTheEmptyBarTheHudLastShowed()
    {
        LoadMission(9);
        PlayerHealth.health = 0;
        GuiScript.failed = true;
        Gui.FailFuction();                 // the HUD still shows the old fill
        Assert.False(GuiScript.failed);
        Host.Frame();                      // HUD shows the empty bar; the dead player reports again
        // A short wait is enough here, unlike the death in scene 11 below, which takes more than
        // 2.5 seconds to show its panel.
        Host.Seconds(0.15f);
        Assert.True(Fail.activeSelf);
    }

    [Fact]
    public void ADeathInASceneWithoutACheckEndsOnTheFailurePanelThroughTheDelay()
    {
        LoadMission(11);
        General.cash = 25;
        // Ten hits of 10 use up the full 100 health.
        for (int i = 0; i < 10; i++) Health.ApplyDamage(10);
        Host.Seconds(2.5f);
        Assert.False(Fail.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Host.Seconds(0.8f);
        Assert.True(Fail.activeSelf);
        Assert.Equal(25, Prefs.GetInt("cash", 0));
        // The panel comes first and time stops within the next second; cash is checked again to
        // show that it was not credited twice.
        Host.Seconds(1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(25, Prefs.GetInt("cash", 0));
    }

    [Fact]
    public void PauseShowsItsPanelOnTheNextFrameAndResumeRunsTimeAgain()
    {
        LoadMission(3);
        Rifle.zooming = true;
        Gui.PauseButton();
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Pause.activeSelf);
        Assert.False(ActionCam.activeSelf);
        Assert.False(Rifle.zooming);
        Host.Frame();
        Assert.True(Pause.activeSelf);
        // Host time runs on while game time is stopped, so this shows that the pause does not lift
        // by itself.
        Host.Seconds(1);
        Assert.Equal(0f, Time.timeScale);
        Gui.ResumeButton();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(ActionCam.activeSelf);
        Host.Frame();
        Assert.False(Pause.activeSelf);
    }

    [Fact]
    public void RestartReloadsTheMissionDirectlyAndCreditsTheMissionCash()
    {
        LoadMission(4);
        General.cash = 300;
        Gui.RestartButton();
        Host.Frame();
        Assert.Equal(4, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(2, Loads);
        Assert.Equal(300, Prefs.GetInt("cash", 0));
        // One more frame after the reload clears the mission's cash, which was saved before that.
        Host.Frame();
        Assert.Equal(0, General.cash);
    }

    [Fact]
    public void NextAndMenuLeaveForTheMenuWithTheirFlags()
    {
        LoadMission(3);
        General.cash = 50;
        Gui.NextButton();
        Host.Frame();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.True(GuiScript.nextbool && MainMenuScript.levelsMenu && !MainMenuScript.splashcheck);
        // Leaving by Next credits nothing, unlike a restart: the 50 is not saved.
        Assert.Equal(0, Prefs.GetInt("cash", 0));

        LoadMission(2);
        General.score = 70;
        Prefs.SetInt("FreeScore", 70);
        Gui.MainMenuButton();
        // A score equal to the stored 70 leaves it at 70; the 71 below beats it and is saved.
        Assert.Equal(70, Prefs.GetInt("FreeScore", 0));
        LoadMission(2);
        General.score = 71;
        Gui.MainMenuButton();
        Assert.Equal(71, Prefs.GetInt("FreeScore", 0));
    }
}
