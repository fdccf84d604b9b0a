using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>The whole loop headless, through the scenes' own buttons: menu, contracts, mission 1, a rifle, loading, the mission won by the bot, next, and mission 2 open in the list.</summary>
public class MenuToMissionTests : MenuFixture
{
    [Fact]
    public void FromTheMenuIntoMissionOneAndBackToTheListWithMissionTwoOpen()
    {
        LoadMenu();
        Host.Seconds(4.2f);                 // the splash goes
        Press("Play");
        Press("Levels");
        Press("ModeNext");
        Press("one");
        Assert.Equal(3, MainMenuScript.leveltoload);
        Press("MainPLayButton");
        Assert.True(Open("Canvas/gunsui"));
        Press("FinallyPLay");
        Assert.Equal(SceneCatalog.Loading, Scene);
        Assert.True(Host.RunUntil(() => Scene == 3, 5));
        Frame();

        var briefing = GameObject.Find("MissionRig/Canvas/HUD/Briefing").GetComponent<Text>();
        Assert.Equal(MissionCatalog.Get(1).Briefing, briefing.text);
        Assert.Equal(1, Prefs.GetInt("selectedgun", 0));

        MarksmanBot.Attach(pressThrough: false);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 60));
        Assert.Equal("success", GameBoot.Outcome());
        Host.Seconds(4);
        Press("NextButton");
        Assert.Equal(SceneCatalog.Menu, Scene);
        Frame();
        Assert.True(Open("Canvas/LevelsUI"));
        Assert.False(Open("Canvas/SplashScreen"));
        Assert.False(Menu.lock2.activeSelf);
        Press("two");
        Assert.True(Menu.LevelPLaytButton.activeSelf);
        Assert.Equal(4, MainMenuScript.leveltoload);
        Assert.Equal(2, Prefs.GetInt("counter", 0));
    }
}
