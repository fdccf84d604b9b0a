namespace Marksman.Game;

/// <summary>
/// The twenty campaign missions in menu order, with every text the menu shows for them (written in the
/// mission rules). The texts are shown as written: double spaces, edge spaces and colour tags are part of them.
/// </summary>
public static class MissionCatalog
{
    public const int Count = 20;

    /// <summary>The missions in menu order, from the mission rules.</summary>
    public static readonly IReadOnlyList<MissionInfo> All =
        MissionRules.All.Where(r => r.Mission != null).Select(r => r.Mission).OrderBy(m => m.Number).ToArray();

    /// <summary>Mission by its menu number, 1 to 20; null for any other number.</summary>
    public static MissionInfo Get(int number) => number >= 1 && number <= Count ? All[number - 1] : null;

    /// <summary>The mission played in a build index; null for the menu, the modes and the loading scene.</summary>
    public static MissionInfo ForScene(int buildIndex) => MissionRules.For(buildIndex).Mission;
}
