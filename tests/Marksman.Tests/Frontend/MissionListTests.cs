using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>The mission list: selection, locks and paths, the play buttons, and the hand-over writes.</summary>
public class MissionListTests : MenuFixture
{
    static readonly string[] handlers =
    {
        "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve", "thirteen",
        "fourteen", "fifteen", "sixteen", "seventeen", "eighten", "ninteen", "twenty",
    };

    void OpenList()
    {
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Press("Play");
        Press("Levels");
        Press("ModeNext");
        Assert.True(Open("Canvas/LevelsUI"));
    }

    [Theory]
    [InlineData(1, 3)] [InlineData(2, 4)] [InlineData(3, 5)] [InlineData(4, 6)] [InlineData(5, 7)]
    [InlineData(6, 22)] [InlineData(7, 8)] [InlineData(8, 9)] [InlineData(9, 10)] [InlineData(10, 11)]
    [InlineData(11, 23)] [InlineData(12, 12)] [InlineData(13, 13)] [InlineData(14, 14)] [InlineData(15, 15)]
    [InlineData(16, 16)] [InlineData(17, 17)] [InlineData(18, 18)] [InlineData(19, 19)] [InlineData(20, 20)]
    public void AnUnlockedMissionShowsItsTextsAndPlayButtonAndChoosesItsScene(int mission, int scene)
    {
        for (int n = 2; n <= mission; n++) Prefs.SetInt("Level" + n, 1);
        OpenList();
        Press(handlers[mission - 1]);
        var m = Menu;
        var info = MissionCatalog.Get(mission);
        Assert.Equal(scene, MainMenuScript.leveltoload);
        Assert.Equal(mission, Prefs.GetInt("counter", 0));
        Assert.Equal(info.Briefing, Prefs.GetString("level" + mission, ""));
        Assert.Equal(info.MenuName, m.levelname.text);
        Assert.Equal(info.Title, m.leveltitle.text);
        Assert.Equal(info.Subtitle, m.subleveltext.text);
        Assert.True(m.LevelPLaytButton.activeSelf);
        Assert.True(m.Loadlevelbtn.activeSelf);
        Assert.Equal(new Color(150 / 255f, 26 / 255f, 26 / 255f), m.buttons[mission - 1].GetComponent<Image>().color);
        Assert.Equal(Color.white, m.buttons[mission == 1 ? 1 : 0].GetComponent<Image>().color);
    }

    [Fact]
    public void ALockedMissionShowsItsTextsButNoPlayButtonAndKeepsTheLastPlayableScene()
    {
        for (int n = 2; n <= 5; n++) Prefs.SetInt("Level" + n, 1);
        Prefs.SetInt("Level6", 2);     // only exactly 1 unlocks
        OpenList();
        Press("five");
        Press("six");
        var m = Menu;
        Assert.Equal(6, Prefs.GetInt("counter", 0));
        Assert.Equal(MissionCatalog.Get(6).Briefing, Prefs.GetString("level6", ""));
        Assert.Equal("Mission 6", m.levelname.text);
        Assert.False(m.LevelPLaytButton.activeSelf);
        Assert.False(m.Loadlevelbtn.activeSelf);
        Assert.Equal(7, MainMenuScript.leveltoload);
        Assert.Null(ButtonFor("MainPLayButton"));
        // Locks and paths: 2 to 5 open, 6 and on locked.
        Assert.False(m.lock5.activeSelf);
        Assert.True(m.paths[3].activeSelf);
        Assert.True(m.lock6.activeSelf);
        Assert.False(m.paths[4].activeSelf);
    }

    [Fact]
    public void TheArrowsStopAtTheEndsAndFromNoneGoToMinusOne()
    {
        OpenList();
        var m = Menu;
        Assert.Equal("Select level", m.levelname.text);
        Assert.False(m.LevelPLaytButton.activeSelf);
        Press("LevelCounterPrevious");
        Assert.Equal(-1, m.levelcounter);
        Assert.False(m.LevelPLaytButton.activeSelf);
        Assert.All(m.buttons, b => Assert.Equal(Color.white, b.GetComponent<Image>().color));
        Press("LevelCounternext");
        Assert.Equal(0, m.levelcounter);
        Press("LevelCounternext");
        Assert.Equal("Mission 1", m.levelname.text);
        Assert.True(m.LevelPLaytButton.activeSelf);
        Press("LevelCounterPrevious");
        Assert.Equal(1, m.levelcounter);
        Press("twenty");
        Press("LevelCounternext");
        Assert.Equal(20, m.levelcounter);
    }

    [Fact]
    public void AMissionChosenBeforeAModeKeepsWritingItsNumberWhileTheModeLeadsToItsScene()
    {
        OpenList();
        Press("one");
        Press("backtomode");
        Press("Free");
        Frame();
        Assert.Equal(1, Prefs.GetInt("counter", 0));
        Assert.Equal(2, MainMenuScript.leveltoload);
    }
}
