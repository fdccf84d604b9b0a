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
        PressMission(1);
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

        int shots = 0;
        Action<Rifle> count = _ => shots++;
        SniperKit.Fired += count;
        double started = Time.timeAsDouble;
        MarksmanBot.Attach(pressThrough: false);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 60));
        SniperKit.Fired -= count;
        Assert.Equal("success", GameBoot.Outcome());
        // The win keeps the mission's records: the shots fired and the time to the winning kill.
        Assert.Equal(shots, Prefs.GetInt(MissionCatalog.Get(1).BestShotsKey, -1));
        Assert.InRange(Prefs.GetFloat(MissionCatalog.Get(1).BestTimeKey, -1), 1f, (float)(Time.timeAsDouble - started) + 1f);
        Host.Seconds(4);
        Press("NextButton");
        Assert.Equal(SceneCatalog.Menu, Scene);
        Frame();
        Assert.True(Open("Canvas/LevelsUI"));
        Assert.False(Open("Canvas/SplashScreen"));
        Assert.False(Find(MissionMarker(2) + "/Lock").activeSelf);
        PressMission(1);
        Assert.StartsWith("Best ", Find("Canvas/LevelsUI/Frame/Briefing/Stats/Records").GetComponent<Text>().text);
        PressMission(2);
        Assert.True(Contracts.LevelPLaytButton.activeSelf);
        Assert.Equal(4, MainMenuScript.leveltoload);
        Assert.Equal(2, Prefs.GetInt("counter", 0));
    }
}
