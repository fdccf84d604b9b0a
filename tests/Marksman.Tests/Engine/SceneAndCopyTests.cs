/*
 * Covers what survives copying and scene changes, which objects lookups can see, and how
 * transforms combine through parents. The copy test fills a template's Holder with references
 * inside and outside the template and checks where the copy's point. The scene test builds its
 * scenes in code through CodeScenes and counts the builds, while the remaining tests work on plain
 * objects.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests.Engine;

public class SceneAndCopyTests : EngineFixture
{
    public static int SharedCounter;

    public class Holder : Behaviour
    {
        public GameObject part;
        public Holder sibling;
        public List<GameObject> parts = new();
        public GameObject outside;
        public int hp = 100;
        public int awakes;
        public override void Awake() => awakes++;
    }

    [Fact]
    public void ACopysReferencesPointIntoTheCopy()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("body");
        var arm = new GameObject("Arm", null);
        arm.transform.SetParent(template.transform, false);
        arm.transform.localPosition = new Vector3(1, 2, 3);
        var h = template.AddComponent<Holder>();
        var h2 = arm.AddComponent<Holder>();
        // One reference of each kind: an object, a component and a list entry inside the template,
        // then an object outside it. The first three must be redirected into the copy, while the
        // last must stay as it is.
        h.part = arm; h.sibling = h2; h.parts.Add(arm); h.outside = outside; h.hp = 42;
        Assert.Equal(0, h.awakes);    // templates never run

        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>();
        var copiedArm = copy.transform.Find("Arm").gameObject;
        Assert.NotSame(arm, copiedArm);
        Assert.Same(copiedArm, ch.part);
        Assert.Same(copiedArm.GetComponent<Holder>(), ch.sibling);
        Assert.Same(copiedArm, ch.parts[0]);
        // The list itself must be new as well, or adding a part to the copy would also change the
        // template.
        Assert.NotSame(h.parts, ch.parts);
        Assert.Same(outside, ch.outside);
        Assert.Equal(42, ch.hp);
        Assert.Equal(1, ch.awakes);
        // The arm keeps its local (1, 2, 3) under a root placed at (10, 0, 0), which gives (11, 2,
        // 3).
        Assert.Equal(new Vector3(11, 2, 3), copiedArm.transform.position);
        Assert.Equal("body(Clone)", copy.name);
        Assert.Equal(0, h.awakes);
    }

    [Fact]
    public void ASceneLoadKeepsStaticsAndKeptObjectsAndRebuildsTheRest()
    {
        int builds = 0;
        var scenes = new CodeScenes()
            .Add(0, w => { builds++; new GameObject("menu").AddComponent<Holder>(); })
            .Add(3, w => { builds++; new GameObject("mission"); });
        World.SceneLoader = scenes;
        // World.LoadScene switches at once, so the menu can be looked up on the next lines, unlike
        // SceneManager.LoadScene below.
        World.LoadScene(0);
        var kept = new GameObject("ads");
        EngineObject.DontDestroyOnLoad(kept);
        var menu = GameObject.Find("menu");
        SharedCounter = 5;

        SceneManager.LoadScene(3);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);   // waits for the frame's end
        Host.Frame();
        Assert.Equal(3, SceneManager.GetActiveScene().buildIndex);
        Assert.True(menu == null);
        Assert.True(kept != null);
        Assert.NotNull(GameObject.Find("mission"));
        Assert.Equal(5, SharedCounter);

        SceneManager.LoadScene(0);
        Host.Frame();
        // Scenes 0, 3 and 0 again make three builds: going back builds a new menu object, whose
        // Holder has woken just once.
        Assert.Equal(3, builds);
        Assert.Equal(1, GameObject.Find("menu").GetComponent<Holder>().awakes);

        // A kept object asked to go just before a load goes with it, not on into the next scene.
        EngineObject.Destroy(kept);
        World.LoadScene(3);
        Assert.True(kept == null);
    }

    [Fact]
    public void FindByTagAndTypeSeeOnlyActiveObjects()
    {
        var a = new GameObject("a") { tag = "Player" };
        a.AddComponent<Holder>();
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.NotNull(EngineObject.FindObjectOfType<Holder>());
        a.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Null(EngineObject.FindObjectOfType<Holder>());
        // Lookup by name still finds the inactive object, unlike the two lookups above.
        Assert.Same(a, GameObject.Find("a"));
    }

    [Fact]
    public void TransformsComposeThroughParents()
    {
        var p = new GameObject("p");
        p.transform.position = new Vector3(0, 10, 0);
        // A quarter turn about Y carries forward from +Z to +X, so the child's (0, 0, 1) lands at
        // (1, 10, 0) in the world.
        p.transform.rotation = MathEx.Euler(0, 90, 0);
        var c = new GameObject("c");
        c.transform.SetParent(p.transform, false);
        c.transform.localPosition = new Vector3(0, 0, 1);   // one unit forward of the parent
        var pos = c.transform.position;
        Assert.Equal(1f, pos.X, 4); Assert.Equal(10f, pos.Y, 4); Assert.Equal(0f, pos.Z, 4);

        // Passing true keeps the world position, so the local position has to take over what the
        // parent supplied.
        c.transform.SetParent(null, true);
        Assert.Equal(1f, c.transform.position.X, 4);

        var looker = new GameObject("l");
        looker.transform.LookAt(new Vector3(0, 0, -5));
        var f = looker.transform.forward;
        Assert.Equal(-1f, f.Z, 4);
        Assert.Equal(0f, f.Y, 4);
        // Up must stay +Y: facing backwards has to be a turn about Y, not a tip over the top.
        Assert.Equal(1f, looker.transform.up.Y, 4);
    }
}
