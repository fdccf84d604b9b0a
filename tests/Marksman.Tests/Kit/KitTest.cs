/*
 * Gives the rifle tests their shared scene helpers and records what a shot causes. The constructor
 * hooks the static sound and hit-effect outlets of SniperKit, and Dispose unhooks the effect after
 * each test. Impacts and damage calls go into one list, so tests can assert their order.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests;

/// <summary>A rooftop-less range: ground, a rifle at eye height looking down +z, targets placed by the test.</summary>
public abstract class KitTest : WorldTest
{
    protected readonly List<string> log = new();
    protected readonly List<string> sounds = new();

    protected KitTest()
    {
        SniperKit.PlaySound = sounds.Add;
        SniperKit.HitEffect += OnImpact;
    }

    /// <summary>
    /// A hit on a person is logged by its zone, as "effect Body", any other by its collider, as
    /// "impact Wall".
    /// </summary>
    void OnImpact(Impact i) => log.Add(i.IsPerson ? "effect " + i.zone.gameObject.name : "impact " + i.collider.gameObject.name);

    public override void Dispose()
    {
        // The event is static and would otherwise keep calling this finished test's handler during
        // later ones.
        SniperKit.HitEffect -= OnImpact;
        base.Dispose();
    }

    protected Rifle MakeRifle(Vector3? at = null, int clip = 5)
    {
        var go = new GameObject("Rifle");
        go.transform.position = at ?? new Vector3(0, 1.6f, 0);
        var r = go.AddComponent<Rifle>();
        // Set before the first frame, when a stored rifle selection may still replace it:
        // selection 2 makes it 7.
        r.clipSize = clip;
        Frames(1);
        return r;
    }

    /// <summary>A person: a root with a receiver and a child body box carrying a hit zone.</summary>
    protected (GameObject root, HitZone zone, Receiver receiver) MakeTarget(Vector3 at, float multiplier = 1f, int suffix = 0, bool wire = false)
    {
        var root = new GameObject("Target");
        root.transform.position = at;
        var receiver = root.AddComponent<Receiver>();
        receiver.log = log;
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var zone = body.AddComponent<HitZone>();
        zone.damageMultiplier = multiplier;
        zone.suffix = suffix;
        // Left unwired, the zone has to find the receiver itself. No frame runs here, so callers
        // can still change the zone before it does.
        if (wire) zone.receiver = receiver;
        return (root, zone, receiver);
    }

    protected ActionCamera MakeActionCamera()
    {
        var go = new GameObject("ActionCamera");
        return go.AddComponent<ActionCamera>();
    }

    public sealed class Receiver : Behaviour, IDamageReceiver
    {
        public List<string> log;
        public readonly List<(int damage, Vector3 velocity, float distance, int suffix)> calls = new();

        public void ApplyDamage(int damage, Vector3 velocity, float distance, int suffix)
        {
            calls.Add((damage, velocity, distance, suffix));
            log?.Add("damage");
        }
    }
}
