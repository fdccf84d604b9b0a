using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Who the mission wants dead, as the briefing tells a player: every living receiver that is not a bystander's.
/// The playtester asks here, and only learns where one is by seeing him.
/// </summary>
public static class MissionTargets
{
    /// <summary>Whether the targets carry an on-screen marker (a marked target pops out of a crowd).</summary>
    public static bool MarkersShown => true;

    public static bool IsTarget(DamageManager d) => d is not DamageManager2 && d.hp > 0 && d.isActiveAndEnabled;

    /// <summary>Fills <paramref name="targets"/> with the mission's living targets and <paramref name="others"/> with the living bystanders.</summary>
    public static void Find(List<DamageManager> all, List<DamageManager> targets, List<DamageManager> others)
    {
        World.Current.FindObjectsOfType(all);
        targets.Clear();
        others.Clear();
        foreach (var d in all)
        {
            if (d.hp <= 0 || !d.isActiveAndEnabled) continue;
            (IsTarget(d) ? targets : others).Add(d);
        }
    }
}
