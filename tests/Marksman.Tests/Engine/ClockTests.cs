/*
 * Pins down how engine time drives delayed calls, coroutines and the frame delta, and how the
 * random source is seeded and bounded. Timing tests take a Counter from Make, schedule its Tick,
 * then step the headless host by frames or seconds and compare the tick count. Setting
 * Time.timeScale to 0 or 0.5 shows which waits follow scaled time and which only need a frame to
 * pass.
 */
using System.Collections;
using Marksman.Engine;

namespace Marksman.Tests.Engine;

public class ClockTests : EngineFixture
{
    public class Counter : Behaviour
    {
        public int ticks;
        public readonly List<long> frames = new();
        public void Tick() { ticks++; frames.Add(Time.frameCount); }
        public IEnumerator WaitThenTick(float s) { yield return new WaitForSeconds(s); Tick(); }
        public IEnumerator NextFrameThenTick() { yield return null; Tick(); }
    }

    /// <summary>
    /// Runs one frame before returning, so the frames a test counts start after the new object's
    /// first one.
    /// </summary>
    Counter Make()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        Host.Frame();
        return c;
    }

    /// <summary>
    /// A host step is 1/60 s, so 0.1 s takes 6 frames at scale 1 and 12 at scale 0.5. The rows test
    /// one frame to either side (5 and 7, 11 and 13), which keeps rounding of the summed time out
    /// of the result.
    /// </summary>
    [Theory]
    // scale, delay, frames run, ticks expected
    [InlineData(1f, 0f, 1, 1)]
    [InlineData(0f, 0f, 1, 1)]       // delay 0 runs next frame even while frozen
    [InlineData(0f, 0.1f, 120, 0)]   // positive delays stand still while frozen
    [InlineData(1f, 0.1f, 5, 0)]
    [InlineData(1f, 0.1f, 7, 1)]
    [InlineData(0.5f, 0.1f, 11, 0)]
    [InlineData(0.5f, 0.1f, 13, 1)]
    public void InvokeCountsScaledTime(float scale, float delay, int frames, int expected)
    {
        var c = Make();
        Time.timeScale = scale;
        c.Invoke(nameof(Counter.Tick), delay);
        // Even a delay of 0 must not run the method inside the Invoke call itself.
        Assert.Equal(0, c.ticks);
        Host.Frames(frames);
        Assert.Equal(expected, c.ticks);
    }

    [Fact]
    public void RepeatingCallsFollowTheirRateAndCanBeCancelled()
    {
        var c = Make();
        c.InvokeRepeating(nameof(Counter.Tick), 1f, 0.5f);
        Host.Seconds(0.95f);
        Assert.Equal(0, c.ticks);
        // Ends at about 3.05 s, past the fifth call at 3.0 and well short of the next at 3.5.
        Host.Seconds(2.1f);          // at 1.0, 1.5, 2.0, 2.5, 3.0
        Assert.Equal(5, c.ticks);
        Assert.True(c.IsInvoking(nameof(Counter.Tick)));
        Time.timeScale = 0;
        Host.Seconds(5);
        Assert.Equal(5, c.ticks);
        Time.timeScale = 1;
        c.CancelInvoke(nameof(Counter.Tick));
        Host.Seconds(2);
        Assert.Equal(5, c.ticks);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void AnUnknownMethodNameIsRefusedAtTheCall()
    {
        var c = Make();
        var ex = Assert.Throws<MissingMethodException>(() => c.Invoke("NoSuchMethod", 1));
        Assert.Contains("Counter has no method 'NoSuchMethod'", ex.Message);
    }

    [Fact]
    public void RoutineWaitsStandStillWhileFrozenAndNullWaitsOneFrame()
    {
        var c = Make();
        c.StartCoroutine(c.NextFrameThenTick());
        Time.timeScale = 0;
        // A null yield waits for a frame, not for time, so it resumes although the scale is 0.
        Host.Frame();
        Assert.Equal(1, c.ticks);

        c.StartCoroutine(c.WaitThenTick(0.1f));
        Host.Seconds(3);
        Assert.Equal(1, c.ticks);
        Time.timeScale = 1;
        Host.Seconds(0.12f);
        Assert.Equal(2, c.ticks);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivated()
    {
        var c = Make();
        c.StartCoroutine(c.WaitThenTick(0.1f));
        c.gameObject.SetActive(false);
        // Switching the object back on must not revive the routine that was waiting.
        c.gameObject.SetActive(true);
        Host.Seconds(1);
        Assert.Equal(0, c.ticks);
    }

    [Fact]
    public void FrameTimeIsClampedAndScaled()
    {
        Time.timeScale = 0.5f;
        // The 1 s frame is cut to 0.1 s first and then scaled: 0.1 * 0.5 = 0.05.
        World.Frame(1f);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        World.Frame(float.NaN);
        Assert.Equal(0f, Time.deltaTime);
    }

    [Fact]
    public void RandomIsSeededWithExclusiveIntegerAndInclusiveFloatBounds()
    {
        // The same seed must replay the same sequence. The integer range 0 to 3 yields only 0, 1
        // and 2, and equal bounds give back that bound.
        Rand.InitState(7);
        var a = Enumerable.Range(0, 50).Select(_ => Rand.Range(0, 3)).ToArray();
        Rand.InitState(7);
        var b = Enumerable.Range(0, 50).Select(_ => Rand.Range(0, 3)).ToArray();
        Assert.Equal(a, b);
        Assert.All(a, v => Assert.InRange(v, 0, 2));
        Assert.Equal(5, Rand.Range(5, 5));
        Assert.Equal(1f, Rand.Range(1f, 1f));
        Assert.All(Enumerable.Range(0, 1000).Select(_ => Rand.value), v => Assert.InRange(v, 0f, 1f));
    }
}
