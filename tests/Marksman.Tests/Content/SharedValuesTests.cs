/*
 * Checks which values a reset, a parallel run and a scene load may change. Each test calls
 * RunState.Start before it touches game values, then sets them away from their starting state,
 * triggers the event and compares. The parallel test does this once per thread, with a barrier
 * holding both runs in step.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Content;

public class SharedValuesTests
{
    [Fact]
    public void ResetSharedValues_puts_the_game_values_back_and_keeps_the_engine_ones()
    {
        RunState.Start();
        var store = Store.InMemory();
        Prefs.Current = store;
        Debug.Log("kept");
        MainMenuScript.leveltoload = 14;
        MainMenuScript.splashcheck = false;
        GunsUnlock.counter = 3;
        GuiScript.failed = true;
        General.score = 250;
        PlayerHealth.health = -20f;
        Level02Walk.escape = true;
        Level13.remaining = -1;
        GuiScript.Instance = new GameObject("controller", null).AddComponent<GuiScript>();

        GameBoot.ResetSharedValues();

        // Not all of these are type defaults: splashcheck returns to true, counter to 1 and health
        // to 100, so merely zeroing the fields would fail.
        Assert.Equal((0, true, 1), (MainMenuScript.leveltoload, MainMenuScript.splashcheck, GunsUnlock.counter));
        Assert.Equal((false, 0, 100f), (GuiScript.failed, General.score, PlayerHealth.health));
        Assert.Equal((false, 0), (Level02Walk.escape, Level13.remaining));
        Assert.Null(GuiScript.Instance);
        Assert.Same(store, Prefs.Current);
        Assert.True(Debug.Contains("kept"));
        // a second reset still works
        General.cash = 5;
        GameBoot.ResetSharedValues();
        Assert.Equal(0, General.cash);
    }

    [Fact]
    public async Task Two_runs_on_two_threads_never_see_each_others_values()
    {
        // Each thread plays its own run in lock step with the other, so a shared value would show at once.
        using var bothSet = new Barrier(2);
        (int score, bool completed, long frames, int faults, float scale) Play(int score, int frames)
        {
            RunState.Start();
            var host = new HeadlessHost();
            General.score = score;
            GuiScript.completed = score > 10;
            Time.timeScale = score / 100f;
            if (score > 10) Debug.Fault("one run only", new InvalidOperationException("planted"));
            // Neither run steps its frames until both have written; the second wait holds the
            // reads until both have stepped.
            bothSet.SignalAndWait();
            host.Frames(frames);
            bothSet.SignalAndWait();
            return (General.score, GuiScript.completed, Time.frameCount, Debug.FaultCount, Time.timeScale);
        }
        // Each call blocks at the barrier until the other arrives, so LongRunning asks for threads
        // outside the pool.
        var a = Task.Factory.StartNew(() => Play(5, 3), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play(40, 7), TaskCreationOptions.LongRunning);
        var both = await Task.WhenAll(a, b);
        // WhenAll keeps argument order, so this is Play(5, 3): 5 > 10 is false, hence no fault,
        // and the scale is 5 / 100.
        Assert.Equal((5, false, 3L, 0, 0.05f), both[0]);
        Assert.Equal((40, true, 7L, 1, 0.4f), both[1]);
    }

    [Fact]
    public void A_scene_load_starts_the_scenes_values_afresh_and_keeps_the_runs()
    {
        RunState.Start();
        var host = new HeadlessHost(new OneScene());
        host.World.LoadScene(0);
        // Set after the first load, so only the second can clear it.
        GuiScript.Instance = new GameObject("controller").AddComponent<GuiScript>();
        General.score = 30;
        host.World.LoadScene(0);
        Assert.Null(GuiScript.Instance);
        Assert.Equal(30, General.score);
    }

    sealed class OneScene : ISceneLoader
    {
        public Scene Load(int buildIndex, World world) => new(buildIndex, "Empty", "");
    }
}
