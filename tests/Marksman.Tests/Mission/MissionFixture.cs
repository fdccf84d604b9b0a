/*
 * Gives outcome tests a small mission made of plain objects, so they can drive the controller
 * without a real scene file. LoadMission registers the same Build callback under a range of build
 * indices and loads one of them; Build then creates the objects and stores them in the protected
 * fields. A reload runs Build again and replaces those fields, so a reference copied before a
 * restart points at the old scene's object. The static helpers add people, hit zones and a reward
 * tally to the scene that is loaded.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>
/// A mission scene built in code: an outcome controller with its panels, a HUD, a player with health and
/// a rifle, loaded under a chosen build index so the per-scene rules apply.
/// </summary>
public abstract class MissionFixture : EngineFixture
{
    protected GuiScript Gui;
    protected General Hud;
    protected Rifle Rifle;
    protected PlayerHealth Health;
    protected GameObject Pause, Complete, Fail, Quit, ActionCam, ZoomRect;
    /// <summary>
    /// Counts runs of Build, so a test can tell a real reload (2) from a scene that merely stayed
    /// loaded (1).
    /// </summary>
    protected int Loads;

    /// <summary>
    /// xUnit creates a new instance for each test, but the game's static values outlive it; without
    /// this reset one test's flags, score or cash would leak into the next.
    /// </summary>
    protected MissionFixture()
    {
        GameBoot.ResetSharedValues();
        AdManager.Disabled = true;
    }

    /// <summary>
    /// Tests set static values such as cash and score after this call, because a load and its first
    /// frame can reset them. The extra callback runs inside the load, after Build, so it can use
    /// the fields Build has just filled.
    /// </summary>
    protected void LoadMission(int buildIndex, Action<World> extra = null)
    {
        var scenes = new CodeScenes();
        // Past the catalogue too: the outcome controller still has rules for some indices beyond it.
        for (int i = 0; i <= 31; i++) scenes.Add(i, w => { Build(); extra?.Invoke(w); });
        World.SceneLoader = scenes;
        World.LoadScene(buildIndex);
        Host.Frame();
    }

    void Build()
    {
        Loads++;
        // Panels start inactive, so a test that finds one active knows the controller opened it.
        GameObject Panel(string name) { var p = new GameObject(name); p.SetActive(false); return p; }
        Pause = Panel("Pause"); Complete = Panel("Complete"); Fail = Panel("Fail"); Quit = Panel("Quit");
        ActionCam = new GameObject("ActionCamera");
        ActionCam.AddComponent<ActionCamera>();
        ZoomRect = new GameObject("ZoomRect");

        var player = new GameObject("Player") { tag = "Player" };
        var shaker = new GameObject("Shaker");
        shaker.transform.SetParent(player.transform, false);
        var shake = shaker.AddComponent<CameraSHake>();
        shake.camera1 = shaker;
        var rifles = new GameObject("Rifles");
        rifles.transform.SetParent(player.transform, false);
        var gun = new GameObject("Gun1");
        gun.transform.SetParent(rifles.transform, false);
        Rifle = gun.AddComponent<Rifle>();
        Health = player.AddComponent<PlayerHealth>();
        Health.shaker = shaker;

        var hudGo = new GameObject("HUD");
        Hud = hudGo.AddComponent<General>();
        Hud.HealthBar = Child(hudGo, "Health").AddComponent<Image>();
        Hud.Scoring = Child(hudGo, "Score").AddComponent<Text>();
        Hud.cashtext = Child(hudGo, "Cash").AddComponent<Text>();
        Hud.timerBox = Child(hudGo, "Timer").AddComponent<Text>();
        Hud.DistanceToTarget = Child(hudGo, "Distance").AddComponent<Text>();
        Hud.counterbox = Child(hudGo, "Counter").AddComponent<Text>();
        Hud.counterbox.enabled = false;     // hidden until a scene shows it
        Hud.healthGiven = Child(hudGo, "HealthGiven");
        Hud.healthGiven.SetActive(false);
        Hud.timegiven = Child(hudGo, "TimeGiven");
        Hud.timegiven.SetActive(false);
        Hud.GunScript = rifles;

        var ctl = new GameObject("Controller");
        Gui = ctl.AddComponent<GuiScript>();
        // The controller is wired last because it refers to the panels, camera, rifles and HUD
        // made above.
        Gui.Pauseui = Pause; Gui.CompleteUI = Complete; Gui.FailUI = Fail; Gui.QuitUI = Quit;
        Gui.ActionCameraa = ActionCam; Gui.Gunn = rifles; Gui.generalScript = hudGo; Gui.ZoomRect = ZoomRect;
    }

    protected static GameObject Child(GameObject parent, string name)
    {
        var c = new GameObject(name);
        c.transform.SetParent(parent.transform, false);
        return c;
    }

    /// <summary>The reward tally on an inactive success panel, with its two labels.</summary>
    protected static LevelTimer Tally(out Text total)
    {
        // The panel is switched off before the timer is added, so both labels are in place before
        // anything can activate it.
        var go = new GameObject("CompletePanel");
        go.SetActive(false);
        var t = go.AddComponent<LevelTimer>();
        t.timerbonus = Child(go, "Bonus").AddComponent<Text>();
        total = t.totalreward = Child(go, "Total").AddComponent<Text>();
        return t;
    }

    /// <summary>A person with a receiver, standing somewhere in the scene.</summary>
    protected static T Person<T>(string name, int hp = 100, int bodies = 1) where T : DamageManager, new()
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, 20);
        new GameObject("Hips").transform.SetParent(go.transform, false);
        var r = go.AddComponent<T>();
        r.hp = hp;
        // Adds one corpse template per requested body, with its own Hips child like the living
        // person's; bodies = 0 leaves the list as it was.
        for (int i = 0; i < bodies; i++)
        {
            var body = GameObject.CreateTemplate("Body" + i);
            new GameObject("Hips", null).transform.SetParent(body.transform, false);
            r.deadbody.Add(body);
        }
        return r;
    }

    /// <summary>A standing person with a body and a head zone.</summary>
    protected static T Shootable<T>(string name, Vector3 at, int hp = 100) where T : DamageManager, new()
    {
        var r = Person<T>(name, hp);
        // Replaces the default spot 20 units ahead that Person has just set.
        r.transform.position = at;
        var body = Child(r.gameObject, "BodyZone");
        var capsule = body.AddComponent<CapsuleCollider>();
        (capsule.center, capsule.radius, capsule.height) = (new Vector3(0, 0.95f, 0), 0.28f, 1.5f);
        body.AddComponent<HitZone>();
        var head = Child(r.gameObject, "HeadZone");
        // The head sphere reaches from 1.53 to 1.83 above the person's origin (1.68 ± 0.15).
        var sphere = head.AddComponent<SphereCollider>();
        (sphere.center, sphere.radius) = (new Vector3(0, 1.68f, 0), 0.15f);
        head.AddComponent<HitZone>().damageMultiplier = 2.5f;
        return r;
    }

    /// <summary>
    /// 1000 damage is ten times the default hp of 100, so raise it if a test gives a person more
    /// than that.
    /// </summary>
    protected void Kill(DamageManager r) => r.ApplyDamage(1000, Vector3.Zero, 10f, 0);

    /// <summary>
    /// Counts exact matches of the whole line, and only within the last 4096 log lines.
    /// </summary>
    protected int LogCount(string line) => Debug.Tail(4096).Count(l => l == line);
}
