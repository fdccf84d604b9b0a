/*
 * Fixes the order and timing of behaviour callbacks: activation, a single frame, destruction, and
 * a callback that throws. Recorder writes each callback as "id.name" into the static Calls list,
 * and tests compare that list after stepping the host. Most tests clear Calls part way through, so
 * that set-up callbacks don't mix with the ones being checked.
 */
using System.Collections;
using Marksman.Engine;

namespace Marksman.Tests.Engine;

public class LifecycleTests : EngineFixture
{
    /// <summary>
    /// Shared by every Recorder, so the order between different objects shows too. The constructor
    /// empties it, and xUnit constructs the class anew for each test.
    /// </summary>
    public static readonly List<string> Calls = new();

    public class Recorder : Behaviour
    {
        public string id = "r";
        void Note(string what) => Calls.Add($"{id}.{what}");
        public override void Awake() => Note("Awake");
        public override void OnEnable() => Note("OnEnable");
        public override void Start() => Note("Start");
        public override void FixedUpdate() => Note("FixedUpdate");
        public override void Update() => Note("Update");
        public override void LateUpdate() => Note("LateUpdate");
        public override void OnGUI() => Note("OnGUI");
        public override void OnDisable() => Note("OnDisable");
        public override void OnDestroy() => Note("OnDestroy");
        public void Tick() => Note("Tick");
        public IEnumerator EndOfFrame() { yield return new WaitForEndOfFrame(); Note("EndOfFrame"); }
    }

    public LifecycleTests() { Calls.Clear(); }

    [Fact]
    public void OneFrameRunsItsStepsInOrder()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Uses up the one-time Start, so the list checked below holds only what a recurring frame
        // does.
        Host.Frame();
        Calls.Clear();
        r.Invoke(nameof(Recorder.Tick), 0);
        r.StartCoroutine(r.EndOfFrame());
        // 0.021 s of scaled time gives exactly one fixed step.
        World.Frame(0.021f);
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.Tick", "r.LateUpdate", "r.OnGUI", "r.EndOfFrame" }, Calls);
    }

    [Fact]
    public void ActivationRunsAwakeEnableThenStartBeforeFirstUpdate()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // The ids can be set after AddComponent because the inactive parent holds Awake back; on
        // an active object Awake would already have been noted under "r".
        var a = child.AddComponent<Recorder>(); a.id = "a";
        var b = child.AddComponent<Recorder>(); b.id = "b"; b.enabled = false;
        Host.Frame();
        Assert.Empty(Calls);

        parent.SetActive(true);
        // A disabled behaviour still gets Awake but no OnEnable, and a is finished with both
        // before b begins.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake" }, Calls);
        Calls.Clear();
        Host.Frame();
        Assert.Equal("a.Start", Calls[0]);
        Assert.DoesNotContain("b.Start", Calls);

        Calls.Clear();
        b.enabled = true;
        Host.Frame();
        // Start was held back until b was first enabled. Take(2) leaves out the frame's later
        // callbacks.
        Assert.Equal(new[] { "b.OnEnable", "b.Start" }, Calls.Where(c => c.StartsWith("b.")).Take(2));

        Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable" }, Calls);
    }

    [Fact]
    public void DestroyRunsAtFrameEndAndLeavesNullBehind()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Host.Frame();
        Calls.Clear();
        EngineObject.Destroy(go);
        // Destroy only marks the object here. The variable keeps its reference throughout, so the
        // later null result comes from the engine's own == operator, which reports destroyed
        // objects as null.
        Assert.True(go != null);
        Host.Frame();
        Assert.True(go == null);
        // The object still lives through the whole frame, so its update and OnGUI notes are
        // filtered out.
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, Calls.Where(c => c.Contains("On") && !c.EndsWith("OnGUI")));
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        Time.timeScale = 0;
        // Two frozen seconds must not count towards the 0.5 s delay.
        Host.Seconds(2);
        Assert.True(go != null);
        Time.timeScale = 1;
        Host.Seconds(0.55f);
        Assert.True(go == null);
    }

    public class Thrower : Behaviour
    {
        public int updates;
        public override void Update() { updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void AThrowingCallbackIsLoggedWithItsObjectAndTheFrameGoesOn()
    {
        // Without this the fixture's Dispose would fail the test for the faults it provokes on
        // purpose.
        ExpectFaults = true;
        var bad = new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Recorder>();
        Host.Frames(3);
        // Three updates in three frames show that throwing does not switch the behaviour off.
        Assert.Equal(3, bad.updates);
        Assert.Equal(3, Calls.Count(c => c == "r.Update"));
        Assert.Equal(3, Debug.FaultCount);
        Assert.Contains("bad (Thrower.Update)", Debug.Faults[0]);
        Assert.Contains("boom", Debug.Faults[0]);
    }
}
