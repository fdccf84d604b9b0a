using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests;

/// <summary>The ballistics entries of the real menu scene's settings panel, pressed as a player presses them.</summary>
public class BallisticsSettingsPanelTests : GameFixture
{
    [Fact]
    public void The_arrows_step_the_choice_the_guide_follows_it_until_switched_and_both_are_stored()
    {
        BallisticsSettings.Override = BallisticsMode.Arcade;             // this run was started with --ballistics arcade
        World.LoadScene(0);
        Host.Frame();
        World.FindObjectOfType<MainMenuScript>().Settings();
        Host.Frame();
        var panel = World.FindObjectOfType<SettingsPanel>();
        var row = panel.transform.Find("Frame/Card/Rows/List/Ballistics");
        void Press(string name) { row.Find(name == "BallisticsNext" ? "Next" : "Previous").GetComponent<Button>().Click(); Host.Frame(); }
        var shown = (Func<string>)(() => panel.ballistics.text);
        Assert.Equal("Arcade", shown());
        Assert.True(panel.aimGuide.isOn);

        Press("BallisticsNext");
        Assert.Equal(("Marksman", BallisticsMode.Marksman), (shown(), BallisticsSettings.Stored));
        Assert.Null(BallisticsSettings.Override);                         // the player's pick ends the run's override
        Press("BallisticsNext");
        Assert.Equal("Expert", shown());
        Assert.Equal("Drop and wind: hold off for the wind in the scope", panel.ballisticsHint.text);
        Assert.False(panel.aimGuide.isOn);                                // expert's default
        Press("BallisticsNext");                                          // the last choice stays the last
        Assert.Equal("expert", Prefs.GetString("ballistics"));

        panel.aimGuide.Flip();
        Assert.Equal(1, Prefs.GetInt("aimguide", -1));
        Assert.True(BallisticsSettings.AimGuide);
        Press("BallisticsPrevious");
        Press("BallisticsPrevious");
        Press("BallisticsPrevious");
        Assert.Equal(("Arcade", BallisticsMode.Arcade), (shown(), BallisticsSettings.Mode));
        Assert.True(panel.aimGuide.isOn);                                 // switched by the player, it stays
        panel.aimGuide.Flip();
        Assert.False(BallisticsSettings.AimGuide);                        // off even in arcade, once switched off
    }
}
