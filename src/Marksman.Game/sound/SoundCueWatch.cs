using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Notes the informative sounds that no script announces (see <see cref="SoundCues"/>): the rifle's reload
/// ending, and a marked target breaking into a run. A target already running when the mission starts has not
/// started to run; one who walks or stands and then runs has.
/// </summary>
public sealed class SoundCueWatch : Behaviour
{
    readonly List<Animation> running = new();
    readonly List<Animation> seen = new();
    Rifle rifle;
    bool reloading;
    object visit;

    public override void Update()
    {
        var world = World.Current;
        if (world == null) return;
        if (!ReferenceEquals(visit, SoundCues.Visit)) { visit = SoundCues.Visit; running.Clear(); seen.Clear(); rifle = null; }

        var now = SniperKit.ActiveRifle;
        if (ReferenceEquals(now, rifle) && reloading && now != null && !now.Reloading) SoundCues.Raise(SoundCueKind.ReloadDone);
        rifle = now;
        reloading = now != null && now.Reloading;

        if (!MissionRules.Current.IsPlayScene) return;
        for (int i = 0; i < MissionTargets.Count; i++)
        {
            var target = MissionTargets.Target(i);
            var anim = target.GetComponent<Animation>() ?? target.GetComponentInChildren<Animation>();
            if (anim == null) continue;
            bool runs = Footsteps.StrideOf(anim.CurrentClip) == Footsteps.RunStride;
            bool was = running.Contains(anim), seenBefore = seen.Contains(anim);
            if (!seenBefore) seen.Add(anim);
            if (runs && !was)
            {
                running.Add(anim);
                if (seenBefore) SoundCues.Raise(SoundCueKind.TargetRunning, target.transform, new System.Numerics.Vector3(0, MissionTargets.MarkerHeight, 0));
            }
            else if (!runs && was) running.Remove(anim);
        }
    }
}
