using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>
/// The scenes by build index, from the definitions of the running game's content. Every per-mission rule in
/// the game is keyed by these indices, so they never change; missions 6 and 11 sit at 22 and 23, outside the
/// run 3 to 20, and a mission added later takes an index of its own above them.
/// </summary>
public static class SceneCatalog
{
    /// <summary>How many build indices the game loads.</summary>
    public static int Count => Catalogue.Active.Scenes.Count;
    // The fixed places of the scenes every per-mission rule is keyed around.
    public const int Menu = Catalogue.Menu, Survival = 1, FreeMode = 2, Loading = 21;

    /// <summary>Build index, scene name and file (relative to the content folder) of every scene.</summary>
    public static IReadOnlyList<SceneEntry> Entries => Catalogue.Active.Entries;

    /// <summary>
    /// The showcase: every actor of the city at once, for looking at. It sits outside the build indices the game
    /// loads, so no per-mission rule applies to it and nothing in the game loads it; only the program's --showcase does.
    /// </summary>
    public const int Showcase = 99;

    /// <summary>Every scene file the program can load: the build indices and the showcase.</summary>
    public static IReadOnlyList<SceneEntry> Loadable => Catalogue.Active.Loadable;

    public static bool IsValid(int buildIndex) => Catalogue.Active.Has(buildIndex);

    /// <summary>Scene name ("Mission01"); null for an index the game does not load.</summary>
    public static string NameOf(int buildIndex) => IsValid(buildIndex) ? MissionRules.For(buildIndex).SceneName : null;

    /// <summary>Scene file relative to the content folder; null for an index the game does not load.</summary>
    public static string FileOf(int buildIndex) => IsValid(buildIndex) ? MissionRules.For(buildIndex).SceneFile : null;

    /// <summary>Mission number played in a build index, or 0 for the menu, the modes and the loading scene.</summary>
    public static int MissionAt(int buildIndex) => IsValid(buildIndex) ? MissionRules.For(buildIndex).Mission?.Number ?? 0 : 0;

    /// <summary>Build index of a mission by its number, or -1.</summary>
    public static int SceneOfMission(int mission) => MissionCatalog.Get(mission)?.Scene ?? -1;

    public static bool IsMission(int buildIndex) => MissionAt(buildIndex) != 0;
}
