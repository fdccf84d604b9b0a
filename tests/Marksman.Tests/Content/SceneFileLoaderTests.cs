/*
 * Loads YAML scenes and prefabs from a temporary content folder and checks the live objects they
 * produce. Most tests share three texts: a scene that uses many kinds of field, a rig prefab it
 * includes with overrides, and a dead body prefab used both as a nested include and as a template.
 * Load wires a SceneFileLoader into a World and loads scene 0; the tests then find objects by path
 * and compare fields and references. The remaining tests cover bad content, an unknown build index
 * and PrefabLibrary used directly.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Tests.Content.Fixtures;

namespace Marksman.Tests.Content;

public class SceneFileLoaderTests
{
    const string Scene = """
        # every kind of field, references by path, a prefab include with overrides, template assets
        objects:
          - name: Root
            tag: Player
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            scale: 2
            components:
              - FxProbe:
                  count: 7
                  speed: 2.5
                  precise: 1e-3
                  flag: true
                  text: "  two  spaces <color=red>x</color> "
                  empty:
                  cleared: ~
                  mode: Run
                  flags: [A, C]
                  v2: [1, 2]
                  v3: [1.5, -2, 3]
                  turn: [0, 90, 0]
                  tint: "#FF800040"
                  named: red
                  numbers: [1, 2, 3]
                  weights: [0.5, 1]
                  other: "@Canvas/HUD/Score"
                  hidden: "@Canvas/Hidden/Deep"
                  panel: "@Canvas/HUD/Score"
                  spot: "@Canvas"
                  group: ["@Canvas", "@Canvas/HUD"]
                  panels: ["@Canvas/HUD/Score", "@Rig/Panel"]
                  body: "prefab:deadbody"
                  body2: "prefab:deadbody"
                  wave: {count: 3, delay: 0.5, spawn: "@Canvas"}
                  waves:
                    - {count: 1}
                    - {count: 2, spawn: "prefab:deadbody"}
              - FxTimer: {enabled: false}
              - FxButton: {target: "@Canvas/HUD", method: OnPlay, extra: [{handlerTarget: "@Canvas/HUD", handler: OnPlay}]}
          - name: Canvas
            children:
              - name: HUD
                components:
                  - FxMenu: {}
                children:
                  - name: Score
                    components:
                      - FxPanel: {title: Score, owner: "@Root"}
              - name: Hidden
                active: false
                children:
                  - name: Deep
          - prefab: rig
            name: Rig
            position: [0, 10, 0]
            overrides:
              Panel:
                FxPanel.title: overridden
              Panel/Inner:
                active: false
                FxPanel:
                  title: inner-over
                  owner: "@Root"
              .:
                tag: Respawn
                components:
                  - FxPanel: {title: added}
                FxPanel[1].title: second
        """;

    /// <summary>
    /// The references here are written relative to the prefab's own root. They must still resolve
    /// when the instance bears another name or sits inside a scene.
    /// </summary>
    const string Rig = """
        name: RigRoot
        components:
          - FxPanel: {title: rig-root, self: "@Panel"}
        children:
          - name: Panel
            components:
              - FxPanel: {title: original, self: "@Panel/Inner"}
            children:
              - name: Inner
                components:
                  - FxPanel: {title: inner, self: "@."}
          - prefab: deadbody
            name: Corpse
        """;

    /// <summary>
    /// The root refers to its child Head, which lets the tests see whether each instance, template
    /// or copy points at its own Head and not at another one's.
    /// </summary>
    const string DeadBody = """
        name: DeadBody
        components:
          - FxPanel: {title: body, self: "@Head"}
        children:
          - name: Head
            position: [0, 1.7, 0]
        """;

    static ContentFolder Fixture() => new("scenes/00-Fixture.yaml", Scene, "prefabs/rig.yaml", Rig, "prefabs/deadbody.yaml", DeadBody);

    /// <summary>
    /// The loader must be assigned before LoadScene, since the world gets the scene's content
    /// through it. The loader is returned as well, so that a test can read LastErrors.
    /// </summary>
    static (World world, SceneFileLoader loader) Load(ContentFolder folder)
    {
        var world = new World();
        var loader = new SceneFileLoader(folder.Root, ContentFolder.Assemblies, new[] { new SceneEntry(0, "Fixture", "scenes/00-Fixture.yaml") });
        world.SceneLoader = loader;
        world.LoadScene(0);
        return (world, loader);
    }

    [Fact]
    public void Round_trip_sets_every_kind_of_field()
    {
        using var folder = Fixture();
        var (world, loader) = Load(folder);
        // Checked first, because a field that could not be read would otherwise show up only as a
        // puzzling value further down.
        Assert.Empty(loader.LastErrors);
        Assert.Equal(new Scene(0, "Fixture", "content/scenes/00-Fixture.yaml"), world.ActiveScene);

        var root = world.FindByPath("Root");
        Assert.Equal("Player", root.tag);
        Assert.Equal(new Vector3(1, 2, 3), root.transform.localPosition);
        // Compared to three decimals, since the angle passes through a rotation and back and may
        // not return as exactly 90.
        Assert.Equal(90f, root.transform.localEulerAngles.Y, 3);
        // A single number for scale applies to all three axes.
        Assert.Equal(new Vector3(2), root.transform.localScale);
        Assert.Equal("content/scenes/00-Fixture.yaml:3", root.Origin);

        var p = root.GetComponent<FxProbe>();
        Assert.Equal(7, p.count);
        Assert.Equal(2.5f, p.speed);
        Assert.Equal(1e-3, p.precise);
        Assert.True(p.flag);
        Assert.Equal("  two  spaces <color=red>x</color> ", p.text);
        // A key without a value gives an empty string for a text field, while ~ gives null; the
        // two must stay distinct.
        Assert.Equal("", p.empty);
        Assert.Null(p.cleared);
        Assert.Equal(FxMode.Run, p.mode);
        // A list of names for a flags enum is combined into one value.
        Assert.Equal(FxFlags.A | FxFlags.C, p.flags);
        Assert.Equal(new Vector2(1, 2), p.v2);
        Assert.Equal(new Vector3(1.5f, -2, 3), p.v3);
        Assert.Equal(90f, MathEx.ToEuler(p.turn).Y, 3);
        // The hexadecimal colour reads as red, green, blue, alpha: FF is 255, 80 is 128, 00 is 0
        // and 40 is 64, each divided by 255.
        Assert.Equal((1f, 128 / 255f, 0f, 64 / 255f), (p.tint.r, p.tint.g, p.tint.b, p.tint.a));
        Assert.Equal((1f, 0f, 0f, 1f), (p.named.r, p.named.g, p.named.b, p.named.a));
        Assert.Equal(new[] { 1, 2, 3 }, p.numbers);
        Assert.Equal(new[] { 0.5f, 1f }, p.weights);

        var score = world.FindByPath("Canvas/HUD/Score");
        Assert.Same(score, p.other);
        Assert.Same(score.GetComponent<FxPanel>(), p.panel);
        // The probe refers to the panel and the panel back to the probe, so references in a circle
        // have to resolve.
        Assert.Same(p, p.panel.owner);
        Assert.Same(world.FindByPath("Canvas").transform, p.spot);
        Assert.Equal(new[] { "Canvas", "HUD" }, p.group.Select(g => g.name));
        // inactive objects are reachable by path, and stay inactive
        Assert.Equal("Deep", p.hidden.name);
        Assert.False(p.hidden.activeInHierarchy);
        // The second title comes from the include's override, not from the "original" written in
        // the prefab.
        Assert.Equal(new[] { "Score", "overridden" }, p.panels.Select(x => x.title));
        Assert.Equal(3, p.wave.count);
        Assert.Equal(0.5f, p.wave.delay);
        Assert.Equal("Canvas", p.wave.spawn.name);
        Assert.Equal(new[] { 1, 2 }, p.waves.Select(w => w.count));
        var timer = root.GetComponent<FxTimer>();
        Assert.False(timer.enabled);
        // Root is active, so it is the component's own enabled setting that makes this false.
        Assert.False(timer.isActiveAndEnabled);
    }

    [Fact]
    public void Prefab_include_applies_overrides_and_keeps_references_inside_the_instance()
    {
        using var folder = Fixture();
        var (world, _) = Load(folder);

        var rig = world.FindByPath("Rig");
        // The name given at the include replaces the prefab's root name, so the object is found as
        // Rig and no longer as RigRoot.
        Assert.NotNull(rig);
        Assert.Null(world.FindByPath("RigRoot"));
        Assert.False(rig.IsTemplate);
        // The override key "." addresses the root of the instance. Its FxPanel[1] counts from zero
        // and means the panel that the same override adds, so that title ends as "second" and not
        // "added".
        Assert.Equal("Respawn", rig.tag);
        Assert.Equal(new Vector3(0, 10, 0), rig.transform.localPosition);
        // the include's own component list is added to the prefab's
        Assert.Equal(new[] { "rig-root", "second" }, rig.GetComponents<FxPanel>().Select(x => x.title));
        Assert.Same(world.FindByPath("Rig/Panel"), rig.GetComponent<FxPanel>().self);

        var panel = world.FindByPath("Rig/Panel").GetComponent<FxPanel>();
        // This override is written as the dotted key FxPanel.title; the one for Inner uses a
        // nested mapping. Both forms must set the field.
        Assert.Equal("overridden", panel.title);
        Assert.Same(world.FindByPath("Rig/Panel/Inner"), panel.self);

        var inner = world.FindByPath("Rig/Panel/Inner");
        // The active setting of an override applies to the object, while the FxPanel mapping
        // beside it applies to its component.
        Assert.False(inner.activeSelf);
        var innerPanel = inner.GetComponent<FxPanel>();
        Assert.Equal("inner-over", innerPanel.title);
        // "@." written in the prefab is the prefab's own root, whatever the instance is called
        Assert.Same(rig, innerPanel.self);
        // a path written in the scene file resolves in the scene, not in the prefab
        Assert.Same(world.FindByPath("Root").GetComponent<FxProbe>(), innerPanel.owner);

        // a prefab included by a prefab: its own references point into its own copy
        var corpse = world.FindByPath("Rig/Corpse");
        // The scene also uses the dead body as a template, so a reference into that template, and
        // not into Corpse, would be wrong here.
        Assert.Same(world.FindByPath("Rig/Corpse/Head"), corpse.GetComponent<FxPanel>().self);
        // An object that came through an include keeps the prefab file in its Origin, so messages
        // can point to where it was written.
        Assert.Contains("prefabs/deadbody.yaml", corpse.Origin);
    }

    [Fact]
    public void Template_assets_are_built_once_detached_and_copy_into_the_world()
    {
        using var folder = Fixture();
        var (world, _) = Load(folder);
        var p = world.FindByPath("Root").GetComponent<FxProbe>();

        Assert.True(p.body.IsTemplate);
        // Three places in the scene name this prefab, two fields and one entry of a list, and they
        // must share a single template.
        Assert.Same(p.body, p.body2);
        Assert.Same(p.body, p.waves[1].spawn);
        // A template stays outside the world's object list, so it does not appear as an object of
        // the scene.
        Assert.DoesNotContain(world.Objects, o => o.name == "DeadBody");
        var template = p.body.GetComponent<FxPanel>();
        Assert.Equal("Head", template.self.name);
        // The template's reference leads to its own child, which the copy below depends on.
        Assert.Same(p.body.transform.Find("Head").gameObject, template.self);

        world.MakeCurrent();   // Instantiate copies into the current world
        var copy = EngineObject.Instantiate(p.body);
        Assert.False(copy.IsTemplate);
        Assert.True(copy.activeInHierarchy);
        var copied = copy.GetComponent<FxPanel>();
        // Copying must redirect references that point inside the copied tree. If self still led to
        // the template's Head, changing the copy would alter the template.
        Assert.Same(copy.transform.Find("Head").gameObject, copied.self);
        Assert.Equal(new Vector3(0, 1.7f, 0), copied.self.transform.localPosition);
    }

    [Fact]
    public void Awake_runs_only_after_every_field_of_the_scene_is_set()
    {
        using var folder = Fixture();
        var (world, _) = Load(folder);
        var p = world.FindByPath("Root").GetComponent<FxProbe>();
        // The probe refers to objects defined later in the scene, so Awake must wait until the
        // whole file is built and its references are resolved.
        Assert.True(p.awakeSawFields);
        Assert.True(p.isActiveAndEnabled);
        // reloading builds a fresh scene from the kept file, just as set
        world.LoadScene(0);
        // The reload must build new objects and remove the old ones: the probe is another
        // instance, yet only one root named Root remains.
        var again = world.FindByPath("Root").GetComponent<FxProbe>();
        Assert.NotSame(p, again);
        Assert.True(again.awakeSawFields);
        Assert.Single(world.Roots, r => r.name == "Root");
    }

    [Fact]
    public void Bad_content_still_loads_what_it_can_and_logs_one_fault_naming_every_error()
    {
        // Three different faults in one scene: a value of the wrong type, a path that leads
        // nowhere and a component whose creation throws. Object B follows them and must still be
        // built.
        using var folder = new ContentFolder("scenes/00-Broken.yaml", """
            objects:
              - name: A
                components:
                  - FxProbe: {count: lots, speed: 3, other: "@Nowhere"}
                  - FxExploding
              - name: B
            """);
        var world = new World();
        var loader = new SceneFileLoader(folder.Root, ContentFolder.Assemblies, new[] { new SceneEntry(0, "Broken", "scenes/00-Broken.yaml") });
        world.SceneLoader = loader;
        world.LoadScene(0);

        Assert.Equal(new[]
        {
            "content/scenes/00-Broken.yaml:4: A: FxProbe.count: expected a whole number, found \"lots\"",
            "content/scenes/00-Broken.yaml:4: A: FxProbe.other: reference to nothing: \"Nowhere\"",
            "content/scenes/00-Broken.yaml:5: A: FxExploding: could not be created: InvalidOperationException: boom",
        }, loader.LastErrors.Select(e => e.ToString()));
        // A bad field spoils only itself: speed, which stands between the two bad fields, still
        // gets its value.
        Assert.Equal(3f, world.FindByPath("A").GetComponent<FxProbe>().speed);
        Assert.NotNull(world.FindByPath("B"));
        // Debug.Faults is static and may hold entries from other tests, so the search is narrowed
        // to this file's name. Finding a single match shows that the errors are logged together,
        // not one by one.
        var fault = Assert.Single(Debug.Faults, f => f.Contains("00-Broken.yaml"));
        Assert.Contains("3 content errors", fault);
        Assert.Contains("reference to nothing: \"Nowhere\"", fault);
    }

    [Fact]
    public void An_index_without_a_scene_is_a_logged_fault_not_a_crash()
    {
        using var folder = Fixture();
        var world = new World();
        var loader = new SceneFileLoader(folder.Root, ContentFolder.Assemblies, new[] { new SceneEntry(0, "Fixture", "scenes/00-Fixture.yaml") });
        world.SceneLoader = loader;
        // The catalogue given to the loader holds index 0 only.
        world.LoadScene(57);
        // No file is involved, so the error carries no path or line in front of its message.
        Assert.Equal("no scene has build index 57", Assert.Single(loader.LastErrors).ToString());
        Assert.Contains(Debug.Faults, f => f.Contains("no scene has build index 57"));
        // The world still takes on the requested index, although there was nothing to load for it.
        Assert.Equal(57, world.ActiveScene.buildIndex);
    }

    [Fact]
    public void Prefab_library_builds_live_instances_and_templates_and_refuses_broken_ones()
    {
        using var folder = Fixture();
        folder.Write("prefabs/broken.yaml", "name: X\ncomponents:\n  - FxPanel: {titel: x}\n");
        folder.Write("prefabs/probe.yaml", "name: P\ncomponents:\n  - FxProbe: {count: 7, other: \"@Score\", panel: \"@Score\"}\nchildren:\n  - {name: Score, components: [{FxPanel: {title: Score, owner: \"@.\"}}]}\n");
        var world = new World();
        var lib = new PrefabLibrary(folder.Root, ContentFolder.Assemblies);
        // Names come without folder or extension. The broken prefab is listed like the others; its
        // fault appears only when it is built.
        Assert.Equal(new[] { "broken", "deadbody", "probe", "rig" }, lib.Names.Order());
        // Already true when Instantiate returns, so Awake has run by then and found the references
        // to the child Score set.
        Assert.True(lib.Instantiate("probe", world).GetComponent<FxProbe>().awakeSawFields);

        var live = lib.Instantiate("deadbody", world);
        Assert.True(live.activeInHierarchy);
        // An instance built straight from the library gets its references into its own children,
        // just as an include in a scene does.
        Assert.Same(live.transform.Find("Head").gameObject, live.GetComponent<FxPanel>().self);
        Assert.True(lib.CreateTemplate("deadbody").IsTemplate);

        // a prefab whose root is an include is a variant of it
        folder.Write("prefabs/variant.yaml", "prefab: deadbody\nname: Variant\noverrides:\n  Head: {position: [0, 2, 0]}\n");
        // The file was added after lib was created, so the variant is built by a new library over
        // the same folder.
        var variant = new PrefabLibrary(folder.Root, ContentFolder.Assemblies).Instantiate("variant", world);
        Assert.Equal("Variant", variant.name);
        // The override moves Head from the prefab's height of 1.7 to 2. Reading it through self
        // also shows that the inherited reference leads to the moved object.
        Assert.Equal(2f, variant.GetComponent<FxPanel>().self.transform.localPosition.Y);
        Assert.Same(variant.transform.Find("Head").gameObject, variant.GetComponent<FxPanel>().self);

        // A scene loads what it can and logs the rest, but the library refuses a prefab with any
        // error and throws, carrying the errors in the exception.
        var ex = Assert.Throws<ContentException>(() => lib.Instantiate("broken", world));
        Assert.Equal("content/prefabs/broken.yaml:3: X: FxPanel.titel: unknown field of FxPanel (did you mean \"title\"?)", Assert.Single(ex.Errors).ToString());
        // A name without a file is refused with the same kind of exception, so a caller handles
        // both cases in one place.
        Assert.Throws<ContentException>(() => lib.CreateTemplate("nope"));
    }
}
