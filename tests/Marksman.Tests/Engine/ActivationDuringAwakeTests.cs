/*
 * Checks that a child built during its parent's Awake hears each activation and deactivation
 * exactly once. Maker builds the child under itself while SetActive is still switching the parent
 * on, and Counter tallies the callbacks the child gets.
 */
using Marksman.Engine;

namespace Marksman.Tests.Engine;

public class ActivationDuringAwakeTests : EngineFixture
{
    public class Counter : Behaviour
    {
        public int enables, disables;
        public override void OnEnable() => enables++;
        public override void OnDisable() => disables++;
    }

    /// <summary>Builds a child with a behaviour in its own Awake, as model builders and collider makers do.</summary>
    public class Maker : Behaviour
    {
        public Counter made;
        public override void Awake()
        {
            var child = new GameObject("child");
            child.transform.SetParent(transform, false);
            made = child.AddComponent<Counter>();
        }
    }

    [Fact]
    public void AChildMadeDuringItsParentsAwakeIsEnabledOnceAndDisabledOnce()
    {
        var parent = new GameObject("p");
        // Inactive while Maker is added, so its Awake waits for SetActive(true) and the child
        // appears in the middle of that activation.
        parent.SetActive(false);
        var maker = parent.AddComponent<Maker>();
        parent.SetActive(true);
        Assert.Equal(1, maker.made.enables);

        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal((2, 1), (maker.made.enables, maker.made.disables));

        // The copy runs its own Awake, which points made at a newly built Counter, so the tally
        // starts from zero and not from the original's 2.
        var copy = EngineObject.Instantiate(parent);
        Assert.Equal(1, copy.GetComponent<Maker>().made.enables);
    }
}
