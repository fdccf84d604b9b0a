namespace Marksman.Game;

/// <summary>
/// The campaign missions in menu order, with every text the menu shows for them, from the mission folders of
/// the running game's content. The texts are shown as written: colour tags are part of them.
/// </summary>
public static class MissionCatalog
{
    /// <summary>How many missions the campaign has.</summary>
    public static int Count => Catalogue.Active.Missions.Count;

    /// <summary>The missions in menu order: what the mission list builds its buttons from.</summary>
    public static IReadOnlyList<MissionInfo> All => Catalogue.Active.Missions;

    /// <summary>Mission by its menu number; null for any number the campaign does not have.</summary>
    public static MissionInfo Get(int number) => Catalogue.Active.Mission(number);

    /// <summary>The mission played in a build index; null for the menu, the modes and the loading scene.</summary>
    public static MissionInfo ForScene(int buildIndex) => MissionRules.For(buildIndex).Mission;
}
