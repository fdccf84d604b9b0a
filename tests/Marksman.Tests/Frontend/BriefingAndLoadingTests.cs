using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>The briefing label of a mission scene, the typing label, and the loading scene's timer.</summary>
public class BriefingAndLoadingTests : EngineFixture
{
    public BriefingAndLoadingTests()
    {
        GameBoot.ResetSharedValues();
    }

    [Theory]
    [InlineData(null, "<color=red>one</color>")]   // never chosen: mission 1's stored briefing
    [InlineData(6, "sixth  <color=red>  brief  </color>")]
    [InlineData(20, "")]                            // chosen, but nothing stored under "level20"
    [InlineData(21, "FREE MODE")]
    [InlineData(22, "SURVIVAL MODE")]
    [InlineData(23, "scene text")]
    [InlineData(0, "scene text")]
    [InlineData(-1, "scene text")]
    public void TheBriefingFollowsTheStoredChoice(int? counter, string shown)
    {
        Prefs.SetString("level1", "<color=red>one</color>");
        Prefs.SetString("level6", "sixth  <color=red>  brief  </color>");
        if (counter is { } c) Prefs.SetInt("counter", c);
        var go = new GameObject("Briefing");
        var label = go.AddComponent<Text>();
        label.text = "scene text";
        go.AddComponent<LevelInfoText>().levelText = label;
        Host.Frame();
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void TheTypewriterAddsOneCharacterPerWaitAndASecondAfterALineBreak()
    {
        var go = new GameObject("Tip");
        var label = go.AddComponent<Text>();
        label.text = ">";
        go.AddComponent<AudioSource>();
        var tw = go.AddComponent<TypeWriter>();
        tw.delay = 0.1f;
        tw.yazi = "ab\ncd";
        var seen = new List<(double time, string text)>();
        string last = label.text;
        for (int i = 0; i < 200; i++)
        {
            Host.Frame();
            if (label.text != last) { seen.Add((Host.SimulatedSeconds, label.text)); last = label.text; }
        }
        Assert.Equal(new[] { ">a", ">ab", ">ab\n", ">ab\nc", ">ab\ncd" }, seen.Select(s => s.text));
        var gaps = seen.Zip(seen.Skip(1), (a, b) => b.time - a.time).ToArray();
        Assert.Equal(new[] { 0.1, 0.1, 1.0, 0.1 }, gaps.Select(g => Math.Round(g, 1)));
    }

    Loading MakeLoading(float timer, int target)
    {
        var scenes = new CodeScenes();
        for (int i = 0; i < 24; i++) scenes.Add(i, _ => { });
        scenes.Add(SceneCatalog.Loading, _ => new GameObject("Loader").AddComponent<Loading>().timer = timer);
        World.SceneLoader = scenes;
        MainMenuScript.leveltoload = target;
        MainMenuScript.isShowLoadingAd = true;
        World.LoadScene(SceneCatalog.Loading);
        return World.FindObjectOfType<Loading>();
    }

    [Theory]
    [InlineData(3f, 3)]
    [InlineData(3f, 2)]
    [InlineData(0f, 1)]
    public void TheLoadingSceneLoadsTheChosenSceneOnTheFrameItsTimerRunsOut(float timer, int target)
    {
        var loading = MakeLoading(timer, target);
        Time.timeScale = 0;       // whatever the menu left, the wait is real time
        int frames = 0;
        while (SceneManager.GetActiveScene().buildIndex == SceneCatalog.Loading && frames < 1000)
        {
            Host.Frame();
            frames++;
            if (frames == 6) Assert.True(MainMenuScript.isShowLoadingAd || timer == 0, "cleared before 0.1 s");
            if (frames == 8 && timer > 0) Assert.False(MainMenuScript.isShowLoadingAd);
        }
        Assert.Equal(target, SceneManager.GetActiveScene().buildIndex);
        // The scene's first frame ran at the frozen scale it found (no time passes in it); from then on the
        // first frame at which 3 s have passed: 180 steps of 1/60 s, or one more for the rounding of the sum.
        int expected = timer <= 0 ? 1 : 1 + (int)Math.Round(timer / HeadlessHost.Step);
        Assert.True(frames >= expected && frames <= expected + 1, $"loaded after {frames} frames, expected {expected}");
        Assert.Equal(1f, Time.timeScale);
    }
}
