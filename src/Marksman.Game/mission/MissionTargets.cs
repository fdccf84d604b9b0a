using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Who the running mission needs dead, and who it wants left alive, read from the mission's own rule rather
/// than from a list per scene. Every mission is completed by the mission score, and the score rises only by
/// the deaths of receivers that score (the escape watchers watch these same people), so a living, active
/// receiver whose death adds to the score is a target. A living receiver whose death scores nothing is someone
/// the player has no reason to shoot; where the scene's row says such a death loses the mission
/// (<see cref="MissionRule.BystandersProtected"/>), it is protected and marked "do not shoot".
/// <para>
/// The people are gathered from the running world at most once a frame, on the first question of that frame,
/// into reused lists: asking makes no garbage. Typical use, by the window's markers or a player bot:
/// <code>
/// for (int i = 0; i &lt; MissionTargets.Count; i++) { var t = MissionTargets.Target(i); ... }
/// </code>
/// A target is dropped from the lists in the frame its receiver dies (its object is deactivated, or its hit
/// points are gone), so a marker is hidden once its target is dead.
/// </para>
/// </summary>
public static class MissionTargets
{
    /// <summary>Height of a marker above a person's feet, metres: clear of the head of a standing figure.</summary>
    public const float MarkerHeight = 2.15f;

    static List<DamageManager> found => Lists.found;
    static List<ITargetStandIn> foundStandIns => Lists.foundStandIns;
    static List<ITargetStandIn> standIns => Lists.standIns;
    static List<DamageManager> targets => Lists.targets;
    static List<DamageManager> spared => Lists.spared;
    static World gatheredIn { get => ThisRun.gatheredIn; set => ThisRun.gatheredIn = value; }
    static long gatheredAt { get => ThisRun.gatheredAt; set => ThisRun.gatheredAt = value; }
    // This run's copy of the values above (see RunState); the lists keep their room from scene to scene.
    sealed class GatheredLists : IKeptWhenReset
    {
        public readonly List<DamageManager> found = new();
        public readonly List<ITargetStandIn> foundStandIns = new();
        public readonly List<ITargetStandIn> standIns = new();
        public readonly List<DamageManager> targets = new();
        public readonly List<DamageManager> spared = new();
    }
    static GatheredLists Lists => RunState.Current.Part<GatheredLists>();
    sealed class RunValues
    {
        public World gatheredIn;
        public long gatheredAt = -1;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();
    static readonly Action<Scene> forget = _ => gatheredAt = -1;

    /// <summary>How many living targets the mission has now.</summary>
    public static int Count { get { Gather(); return targets.Count; } }

    /// <summary>The living target at <paramref name="index"/> (0 to <see cref="Count"/> - 1), in scene order.</summary>
    public static DamageManager Target(int index) { Gather(); return targets[index]; }

    /// <summary>How many living people the mission does not want shot (their death scores nothing).</summary>
    public static int SparedCount { get { Gather(); return spared.Count; } }

    /// <summary>The living person not to be shot at <paramref name="index"/> (0 to <see cref="SparedCount"/> - 1).</summary>
    public static DamageManager Spared(int index) { Gather(); return spared[index]; }

    /// <summary>How many targets are still out of reach, shown by a stand-in (see <see cref="ITargetStandIn"/>).</summary>
    public static int StandInCount { get { Gather(); return standIns.Count; } }

    /// <summary>Where the out-of-reach target at <paramref name="index"/> is now; false once he is out.</summary>
    public static bool StandIn(int index, out Vector3 at) { Gather(); return standIns[index].StandIn(out at); }

    /// <summary>Whether this receiver is a living target of the mission.</summary>
    public static bool IsTarget(DamageManager receiver) => receiver != null && Alive(receiver) && receiver.KillScore > 0;

    /// <summary>Whether this receiver is a living person whose death scores nothing: one the player should not shoot.</summary>
    public static bool IsSpared(DamageManager receiver) => receiver != null && Alive(receiver) && receiver.KillScore <= 0;

    /// <summary>Whether killing a spared person loses the running mission, so they carry a "do not shoot" marker.</summary>
    public static bool SparedAreProtected => MissionRules.Current.BystandersProtected;

    /// <summary>Whether the player has the markers on (the "Target markers" setting).</summary>
    public static bool MarkersShown => PlayerSettings.TargetMarkers;

    /// <summary>The world point a person's marker stands on: above the head, following the person.</summary>
    public static Vector3 MarkerPoint(DamageManager receiver) => receiver.transform.position + new Vector3(0, MarkerHeight, 0);

    /// <summary>
    /// Puts this frame's markers into <paramref name="readout"/>: every target, and the protected people where
    /// killing one loses; nothing while the setting is off or no mission runs.
    /// </summary>
    public static void FillMarkers(MarkerReadout readout)
    {
        if (World.Current == null || !MissionRules.Current.IsPlayScene || !MarkersShown) return;
        Gather();
        // A death later in the frame than the gathering already hides its marker.
        for (int i = 0; i < targets.Count; i++)
            if (Alive(targets[i])) readout.Add(MarkerPoint(targets[i]), MarkerKind.Target);
        for (int i = 0; i < standIns.Count; i++)
            if (standIns[i].StandIn(out var at)) readout.Add(at + new Vector3(0, MarkerHeight, 0), MarkerKind.Waiting);
        if (!SparedAreProtected) return;
        for (int i = 0; i < spared.Count; i++)
            if (Alive(spared[i])) readout.Add(MarkerPoint(spared[i]), MarkerKind.DoNotShoot);
    }

    /// <summary>Has the window's markers drawn from this class.</summary>
    public static void Install() => MarkerReadout.Fill = FillMarkers;

    static bool Alive(DamageManager r) => r.hp > 0 && r.isActiveAndEnabled;

    static void Gather()
    {
        var world = World.Current;
        if (ReferenceEquals(world, gatheredIn) && gatheredAt == Time.frameCount) return;
        // A scene loaded within the frame (a restart, or a test loading by hand) gathers afresh.
        if (!ReferenceEquals(world, gatheredIn) && world != null) world.SceneLoaded += forget;
        gatheredIn = world;
        gatheredAt = Time.frameCount;
        targets.Clear();
        spared.Clear();
        standIns.Clear();
        if (world == null) return;
        // The world keeps what it found while nothing came, went or changed activity, so a frame like the last
        // costs a copy of each list; each kind stays in scene order.
        world.FindObjectsOfType(foundStandIns);
        for (int i = 0; i < foundStandIns.Count; i++)
            if (foundStandIns[i] is Behaviour b && b.isActiveAndEnabled) standIns.Add(foundStandIns[i]);
        world.FindObjectsOfType(found);
        for (int i = 0; i < found.Count; i++)
        {
            var r = found[i];
            if (Alive(r)) (r.KillScore > 0 ? targets : spared).Add(r);
        }
        found.Clear();
        foundStandIns.Clear();
    }
}
