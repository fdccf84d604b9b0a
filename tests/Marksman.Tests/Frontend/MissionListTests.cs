/*
 * Checks the contracts panel through its buttons: which missions are open, what the briefing card
 * shows, and what is left for the mission scene to read. Tests write unlock keys such as "Level2"
 * to Prefs, call OpenList, then select with a marker or the arrows. A selection shows up in three
 * places that the tests compare: the panel's levelcounter and texts, the "counter" and briefing
 * entries in Prefs, and the static MainMenuScript.leveltoload. The later tests add a mission 21,
 * by content folder or by a direct call, and measure the map's layout in screen pixels.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>The mission list: selection, locks and paths, the play buttons, and the hand-over writes.</summary>
public class MissionListTests : MenuFixture
{
    /// <summary>
    /// Goes to the list by the player's route with no mission selected. Press fails if its button
    /// is not usable, so the order of the steps matters: each one opens the panel that holds the
    /// next button.
    /// </summary>
    void OpenList()
    {
        MainMenuScript.splashcheck = false;
        LoadMenu();
        Press("Play");
        Press("Levels");
        Press("ModeNext");
        Assert.True(Open("Canvas/LevelsUI"));
    }

    /// <summary>
    /// The scene index cannot be worked out from the mission number: mission 5 is scene 7, but 6 is
    /// 22, 7 is 8 and 11 is 23. That is why the pairs are written out.
    /// </summary>
    [Theory]
    [InlineData(1, 3)] [InlineData(2, 4)] [InlineData(3, 5)] [InlineData(4, 6)] [InlineData(5, 7)]
    [InlineData(6, 22)] [InlineData(7, 8)] [InlineData(8, 9)] [InlineData(9, 10)] [InlineData(10, 11)]
    [InlineData(11, 23)] [InlineData(12, 12)] [InlineData(13, 13)] [InlineData(14, 14)] [InlineData(15, 15)]
    [InlineData(16, 16)] [InlineData(17, 17)] [InlineData(18, 18)] [InlineData(19, 19)] [InlineData(20, 20)]
    public void AnUnlockedMissionShowsItsTextsAndPlayButtonAndChoosesItsScene(int mission, int scene)
    {
        // Starts at 2 because mission 1 is open without a key.
        for (int n = 2; n <= mission; n++) Prefs.SetInt("Level" + n, 1);
        OpenList();
        PressMission(mission);
        var m = Contracts;
        var info = MissionCatalog.Get(mission);
        Assert.Equal(scene, MainMenuScript.leveltoload);
        Assert.Equal(mission, Prefs.GetInt("counter", 0));
        Assert.Equal(info.Briefing, Prefs.GetString("level" + mission, ""));
        Assert.Equal(info.MenuName, m.levelname.text);
        Assert.Equal(info.Title, m.leveltitle.text);
        Assert.Equal(info.Subtitle, m.subleveltext.text);
        Assert.True(m.LevelPLaytButton.activeSelf);
        Assert.True(m.Loadlevelbtn.activeSelf);
        // The selected marker turns this red. The array counts from 0, so mission n is at n - 1.
        Assert.Equal(new Color(150 / 255f, 26 / 255f, 26 / 255f), m.buttons[mission - 1].GetComponent<Image>().color);
        // Samples one marker that is not selected: the first, or the second when mission 1 is
        // itself the selection.
        Assert.Equal(Color.white, m.buttons[mission == 1 ? 1 : 0].GetComponent<Image>().color);
    }

    /// <summary>
    /// Selecting a locked mission still writes its number and briefing, but leaves leveltoload
    /// alone. Mission 5 sets it to 7, and after mission 6 it is still 7, not mission 6's 22.
    /// </summary>
    [Fact]
    public void ALockedMissionShowsItsTextsButNoPlayButtonAndKeepsTheLastPlayableScene()
    {
        for (int n = 2; n <= 5; n++) Prefs.SetInt("Level" + n, 1);
        Prefs.SetInt("Level6", 2);     // only exactly 1 unlocks
        OpenList();
        PressMission(5);
        PressMission(6);
        var m = Contracts;
        Assert.Equal(6, Prefs.GetInt("counter", 0));
        Assert.Equal(MissionCatalog.Get(6).Briefing, Prefs.GetString("level6", ""));
        Assert.Equal("Mission 6", m.levelname.text);
        Assert.False(m.LevelPLaytButton.activeSelf);
        Assert.False(m.Loadlevelbtn.activeSelf);
        Assert.Equal(7, MainMenuScript.leveltoload);
        Assert.Null(ButtonFor("MainPLayButton"));
        // Locks and paths: 2 to 5 open, 6 and on locked.
        Assert.False(Find(MissionMarker(5) + "/Lock").activeSelf);
        // Mission 1 has no path leading to it, so the path to mission n is at n - 2: index 3
        // belongs to mission 5 and index 4 to mission 6.
        Assert.True(m.paths[3].activeSelf);
        Assert.True(Find(MissionMarker(6) + "/Lock").activeSelf);
        Assert.False(m.paths[4].activeSelf);
    }

    /// <summary>
    /// Ends in a slash so that a child's name can be added directly.
    /// </summary>
    const string Card = "Canvas/LevelsUI/Frame/Briefing/";

    /// <summary>
    /// openUpTo is the last mission with its key set; at 1 the loop writes nothing and just mission
    /// 1 is open. The text is null in the unlocked rows, where it is not compared.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true, "Win mission 1 to unlock")]
    [InlineData(6, 5, true, "Win mission 5 to unlock")]
    [InlineData(12, 11, true, "Win mission 11 to unlock")]
    [InlineData(6, 6, false, null)]
    [InlineData(1, 1, false, null)]
    public void ALockedMissionsCardShowsItsLockAndWhatOpensIt(int mission, int openUpTo, bool locked, string text)
    {
        for (int n = 2; n <= openUpTo; n++) Prefs.SetInt("Level" + n, 1);
        OpenList();
        Assert.False(Open(Card + "LockNote"));
        Assert.False(Open(Card + "Stats"));      // nothing selected: no marks, no records
        // Uses the simulated mouse rather than Press, so the marker must also be reachable at its
        // place on the screen.
        Click(MissionMarker(mission));
        Assert.Equal(locked, Open(Card + "LockNote"));
        Assert.Equal(!locked, Open(Card + "Play"));
        if (locked) Assert.Equal(text, Find(Card + "LockNote/Text").GetComponent<Text>().text);
        // The label is read in the locked rows too, where its button is hidden: Find also returns
        // inactive objects.
        Assert.Equal("CHOOSE RIFLE ▶", Find(Card + "Play/Label").GetComponent<Text>().text);
    }

    /// <summary>
    /// The stored 23.46 must come out rounded to 23.5, and a single shot without the plural.
    /// </summary>
    [Fact]
    public void TheCardShowsTheMissionsDifficultyAndTheRecordsOnceWon()
    {
        Prefs.SetInt("Level2", 1);
        Prefs.SetFloat(MissionCatalog.Get(1).BestTimeKey, 23.46f);
        Prefs.SetInt(MissionCatalog.Get(1).BestShotsKey, 1);
        OpenList();
        Click(MissionMarker(1));
        var records = Find(Card + "Stats/Records").GetComponent<Text>();
        Assert.Equal("Best 23.5 s · 1 shot", records.text);
        foreach (int mission in new[] { 1, 2, 20 })
        {
            Click(MissionMarker(mission));
            // Counts the marks, out of five, that have the card's own lit colour; that number must
            // equal the mission's difficulty. Mission 20 is locked here and still shows its marks.
            int lit = Enumerable.Range(1, 5).Count(i => Find(Card + "Stats/Mark" + i).GetComponent<Image>().color == World.FindObjectOfType<BriefingCard>().lit);
            Assert.Equal(MissionRules.For(MissionCatalog.Get(mission).Scene).Difficulty, lit);
        }
        // The loop ended on mission 20, which has no stored records, so the same text object must
        // have changed from mission 1's.
        Assert.Equal("Not won yet", records.text);
    }

    [Fact]
    public void WithNoMissionSelectedTheCardSaysHowToGoOnOnce()
    {
        OpenList();
        var m = Contracts;
        var texts = new[] { m.levelname.text, m.leveltitle.text, m.subleveltext.text, m.leveldetails.text };
        // Exactly one of the four texts may be the prompt; the details text gives the next step
        // instead.
        Assert.Single(texts, "Select level");
        Assert.Contains("CHOOSE RIFLE", m.leveldetails.text);
        Assert.Null(ButtonFor("MainPLayButton"));
    }

    /// <summary>
    /// With nothing selected the counter is 0, and Previous takes it to -1, which selects no
    /// mission either. Two Nexts then give 0 and 1. From a real mission the arrows stop: Previous
    /// at 1 stays at 1 and Next at 20 stays at 20.
    /// </summary>
    [Fact]
    public void TheArrowsStopAtTheEndsAndFromNoneGoToMinusOne()
    {
        OpenList();
        var m = Contracts;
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
        PressMission(20);
        Press("LevelCounternext");
        Assert.Equal(20, m.levelcounter);
    }

    [Fact]
    public void A_mission_added_as_a_folder_shows_on_the_map_after_mission_20_locked_until_mission_20_is_won()
    {
        // Must come before the menu loads, because it replaces the host and so the world the scene
        // lives in.
        UseContent(Content.ContentFolder.WithTestMissions);
        // Opens missions 2 to 20 but does not mark 20 as won, which leaves 21 locked.
        for (int n = 2; n <= 20; n++) Prefs.SetInt("Level" + n, 1);
        OpenList();
        var added = MissionCatalog.Get(21);
        Assert.Equal(21, MissionCatalog.Count);
        Assert.Equal(21, Contracts.buttons.Length);
        Assert.Equal("21", Find(MissionMarker(21) + "/Number").GetComponent<Text>().text);
        Assert.True(Find(MissionMarker(21) + "/Lock").activeSelf);
        Assert.False(Find(MissionMarker(20) + "/Lock").activeSelf);

        PressMission(21);
        Assert.Equal((21, "Mission 21"), (Contracts.levelcounter, Contracts.levelname.text));
        Assert.Equal((added.Title, added.Subtitle), (Contracts.leveltitle.text, Contracts.subleveltext.text));
        Assert.Equal(21, Prefs.GetInt("counter", 0));
        Assert.False(Contracts.LevelPLaytButton.activeSelf);
        Assert.Equal("Win mission 20 to unlock", Find(Card + "LockNote/Text").GetComponent<Text>().text);
        Press("LevelCounternext");
        Assert.Equal(21, Contracts.levelcounter);                  // the last mission ends the arrows

        Prefs.SetInt(MissionCatalog.Get(20).UnlockKey, 1);          // what winning mission 20 writes
        // One frame is enough for the open panel to notice the new key. Mission 21 is still
        // selected, so its lock, play button and scene change without another press.
        Frame();
        Assert.False(Find(MissionMarker(21) + "/Lock").activeSelf);
        Assert.True(Contracts.LevelPLaytButton.activeSelf);
        Assert.Equal(added.Scene, MainMenuScript.leveltoload);
    }

    /// <summary>
    /// Mission 1 sets the counter to 1 and leveltoload to 3. Choosing Free afterwards changes the
    /// scene to 2 while the counter stays 1, so the two values need not name the same mission.
    /// </summary>
    [Fact]
    public void AMissionChosenBeforeAModeKeepsWritingItsNumberWhileTheModeLeadsToItsScene()
    {
        OpenList();
        PressMission(1);
        Press("backtomode");
        Press("Free");
        Frame();
        Assert.Equal(1, Prefs.GetInt("counter", 0));
        Assert.Equal(2, MainMenuScript.leveltoload);
    }

    /// <summary>
    /// Measures at 1280 by 720, the size Click also uses. Y grows downwards.
    /// </summary>
    static Rect ScreenRect(string path) => Find(path).GetComponent<RectLayout>().GetScreenRect(1280, 720);

    [Fact]
    public void TheMapHasOneMarkerPerMissionJoinedByARoadAndAllInView()
    {
        OpenList();
        var view = ScreenRect("Canvas/LevelsUI/Frame/Scroll");
        var all = MissionCatalog.All;
        Assert.Equal(all.Count, Contracts.buttons.Length);
        for (int i = 0; i < all.Count; i++)
        {
            int n = all[i].Number;
            var marker = ScreenRect(MissionMarker(n));
            Assert.Equal(n.ToString(), Find(MissionMarker(n) + "/Number").GetComponent<Text>().text);
            // The intersection equals the marker just when the whole marker lies inside the view;
            // a marker cut off at an edge fails.
            Assert.True(Rect.Intersect(view, marker) == marker, $"mission {n}'s marker is out of view");
            Assert.Equal(i > 0, Find(MissionMarker(n) + "/Lock").activeSelf);
            if (i == 0) continue;
            // The road from the previous marker runs straight to this one, across a row or down to the next.
            var from = ScreenRect(MissionMarker(all[i - 1].Number)).center;
            var road = ScreenRect($"Canvas/LevelsUI/Frame/Scroll/Map/Track{n}");
            // Sharing an X or a Y rules out slanted roads.
            Assert.True(from.X == marker.center.X || from.Y == marker.center.Y, $"missions {n - 1} and {n} are not in line");
            // The road's centre must lie within half a pixel of the midpoint. For markers centred
            // at x 100 and 220 in one row, that is 160.
            Assert.True(System.Numerics.Vector2.Distance((from + marker.center) / 2, road.center) < 0.5f, $"road {n} is not between its markers");
            // The longer side is the road's length whichever way it runs, and it must match the
            // distance between the centres to within a pixel.
            Assert.Equal(System.Numerics.Vector2.Distance(from, marker.center), MathF.Max(road.width, road.height), 1f);
            // Compares the marker with every earlier one, so each pair is checked once. An
            // intersection with no width or no height is no overlap, so markers may touch.
            for (int j = 0; j < i; j++)
                Assert.True(Rect.Intersect(ScreenRect(MissionMarker(all[j].Number)), marker) is { width: 0 } or { height: 0 }, $"markers {all[j].Number} and {n} overlap");
        }
    }

    [Fact]
    public void AMissionAddedAfterTheLastGetsItsMarkerRoadAndLockAndTheMapScrollsToIt()
    {
        var last = MissionCatalog.All[^1];
        // Copies the last mission and changes its number, texts and keys. The scene stays that of
        // the last mission, which the final leveltoload check relies on.
        var extra = last with { Number = last.Number + 1, MenuName = $"Mission {last.Number + 1}", UnlockCondition = "Level" + (last.Number + 1),
            UnlockKey = null, Title = "One More", Subtitle = "Kill the Courier", Briefing = "A courier crosses the square.", BriefingKey = "level" + (last.Number + 1) };
        OpenList();
        // Hands the longer list to the panel while it is open, so the map has to be rebuilt in
        // place.
        Contracts.ShowMissions(MissionCatalog.All.Append(extra).ToArray());
        Frame();
        int n = extra.Number;
        var added = ScreenRect(MissionMarker(n));
        var before = ScreenRect(MissionMarker(last.Number));
        Assert.Equal(before.center.X, added.center.X, 1f);           // a new row, under the end of the last one
        Assert.True(added.center.Y > before.yMax);
        Assert.True(Find(MissionMarker(n) + "/Lock").activeSelf);
        var scroll = Find("Canvas/LevelsUI/Frame/Scroll").GetComponent<ScrollRect>();
        Assert.True(scroll.MaxOffset > 0, "the map does not scroll to the new row");
        // The rebuild must not leave a second active set of markers behind; one active Mission1
        // stands for the whole set.
        Assert.Single(World.FindObjectsOfType<Button>(), b => b.gameObject.name == "Mission1" && b.gameObject.activeSelf);

        // The arrows reach it and stop there; locked, it shows its texts but no play button.
        for (int i = 0; i <= n; i++) Press("LevelCounternext");
        // The loop pressed Next n + 1 times from 0: for mission 21, the 21st press reaches it and
        // the 22nd must change nothing.
        Assert.Equal(n, Contracts.levelcounter);
        Assert.Equal(scroll.MaxOffset, scroll.ScrollOffset, 1f);          // scrolled down to it
        Assert.Equal(extra.Title, Contracts.leveltitle.text);
        Assert.Equal(extra.Briefing, Prefs.GetString(extra.BriefingKey, ""));
        Assert.False(Contracts.LevelPLaytButton.activeSelf);

        // Writes the mission's own unlock condition while it is selected, so the open panel has to
        // pick it up on the next frame.
        Prefs.SetInt(extra.UnlockCondition, 1);
        Frame();
        Assert.False(Find(MissionMarker(n) + "/Lock").activeSelf);
        Assert.True(Find($"Canvas/LevelsUI/Frame/Scroll/Map/Path{n}").activeSelf);
        Assert.True(Contracts.LevelPLaytButton.activeSelf);
        Assert.Equal(extra.Scene, MainMenuScript.leveltoload);
        for (int i = 0; i < n; i++) Press("LevelCounterPrevious");
        // Of the n presses back, n - 1 reach mission 1 and the last one stays there, with the map
        // at its top again.
        Assert.Equal(0, scroll.ScrollOffset, 1f);                         // and back up to mission 1
    }
}
