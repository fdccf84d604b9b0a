using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The steps of people walking or running near enough to hear: one footstep each time a figure playing a walk
/// or run clip has covered a stride on the ground, placed where he is and sounding of what he walks on (see
/// <see cref="Surfaces.GroundAt"/>). A run is louder and longer-strided than a walk. Only the nearest
/// <see cref="MaxHeard"/> within <see cref="HearingDistance"/> step, so a crowd never floods the mixer.
/// The figures are gathered a few times a second, not every frame; nothing is made per frame.
/// </summary>
public sealed class Footsteps : Behaviour
{
    /// <summary>Beyond this a step is under the city's hum and is not played.</summary>
    public const float HearingDistance = 40f;
    public const int MaxHeard = 8;
    /// <summary>Ground covered between two footsteps, metres.</summary>
    public const float WalkStride = 0.75f, RunStride = 1.25f;
    /// <summary>Frames between two gatherings of the scene's figures.</summary>
    const int GatherEvery = 15;

    struct Walker
    {
        public Animation anim;
        public Vector3 last;
        public float travelled;
    }

    readonly List<Animation> found = new();
    readonly List<Walker> walkers = new();
    readonly List<(float distance, int index)> near = new();
    World gatheredIn;
    int framesToGather;
    CityBuilder city;

    /// <summary>Whether a clip moves the feet, and how far apart the steps fall.</summary>
    public static float StrideOf(string clip) => clip switch
    {
        "walk" => WalkStride,
        "run" or "Run" or "RunForward" => RunStride,
        _ => 0f,
    };

    public override void Update()
    {
        var mixer = AudioSystem.Mixer;
        var world = World.Current;
        if (mixer == null || world == null) { walkers.Clear(); gatheredIn = null; return; }
        if (!ReferenceEquals(world, gatheredIn) || --framesToGather <= 0) Gather(world);

        var ear = ViewSource.Current.position;
        near.Clear();
        for (int i = 0; i < walkers.Count; i++)
        {
            var w = walkers[i];
            if (w.anim == null || w.anim.IsDestroyed || !w.anim.isActiveAndEnabled) continue;
            var at = w.anim.transform.position;
            var moved = new Vector2(at.X - w.last.X, at.Z - w.last.Z).Length();
            w.last = at;
            float stride = StrideOf(w.anim.CurrentClip);
            // A jump (placed anew, carried by a car) is no step.
            if (stride <= 0 || moved > 3f) { w.travelled = 0; walkers[i] = w; continue; }
            w.travelled += moved;
            walkers[i] = w;
            float d = Vector3.Distance(at, ear);
            if (w.travelled >= stride && d <= HearingDistance) near.Add((d, i));
            else if (w.travelled >= stride) { w.travelled -= stride; walkers[i] = w; }
        }
        if (near.Count == 0) return;
        // Nearest first (a few entries; an insertion sort makes no garbage).
        for (int k = 1; k < near.Count; k++)
        {
            var item = near[k];
            int j = k - 1;
            for (; j >= 0 && near[j].distance > item.distance; j--) near[j + 1] = near[j];
            near[j + 1] = item;
        }
        for (int k = 0; k < near.Count; k++)
        {
            int i = near[k].index;
            var w = walkers[i];
            float stride = StrideOf(w.anim.CurrentClip);
            w.travelled -= stride;
            if (w.travelled >= stride) w.travelled = 0;     // never a burst of steps after a stall
            walkers[i] = w;
            if (k >= MaxHeard) continue;
            var at = w.anim.transform.position;
            mixer.PlayAt(Surfaces.FootstepClip(Surfaces.GroundAt(city, at)), at, stride == RunStride ? 0.8f : 0.5f);
        }
    }

    void Gather(World world)
    {
        framesToGather = GatherEvery;
        if (!ReferenceEquals(world, gatheredIn)) walkers.Clear();
        gatheredIn = world;
        city = world.FindObjectOfType<CityBuilder>();
        world.FindObjectsOfType(found);
        // Keep what each known figure has walked; drop the gone, add the new.
        for (int i = walkers.Count - 1; i >= 0; i--)
            if (!found.Contains(walkers[i].anim)) walkers.RemoveAt(i);
        foreach (var a in found)
        {
            bool known = false;
            for (int i = 0; i < walkers.Count && !known; i++) known = ReferenceEquals(walkers[i].anim, a);
            if (!known) walkers.Add(new Walker { anim = a, last = a.transform.position });
        }
        found.Clear();
    }
}
