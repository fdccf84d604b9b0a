using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>
/// The scenes by build index, named in the mission rules. Every per-mission rule in the game is keyed by these indices, so they never
/// change; missions 6 and 11 sit at 22 and 23, outside the run 3 to 20.
/// </summary>
public static class SceneCatalog
{
    public const int Count = 24;
    public const int Menu = 0, Survival = 1, FreeMode = 2, Loading = 21;

    /// <summary>Build index, scene name and file (relative to the content folder) of every scene.</summary>
    public static readonly IReadOnlyList<SceneEntry> Entries =
        MissionRules.All.Select(r => new SceneEntry(r.BuildIndex, r.SceneName, $"scenes/{r.BuildIndex:00}-{r.SceneName}.yaml")).ToArray();

    /// <summary>
    /// The showcase: every actor of the city at once, for looking at. It sits outside the 24 build indices, so
    /// no per-mission rule applies to it and nothing in the game loads it; only the program's --showcase does.
    /// </summary>
    public const int Showcase = 99;

    public static readonly SceneEntry ShowcaseEntry = new(Showcase, "Showcase", "scenes/99-Showcase.yaml");

    /// <summary>Every scene file the program can load: the 24 build indices and the showcase.</summary>
    public static readonly IReadOnlyList<SceneEntry> Loadable = Entries.Append(ShowcaseEntry).ToArray();

    public static bool IsValid(int buildIndex) => buildIndex >= 0 && buildIndex < Count;

    /// <summary>Scene name ("Mission01"); null for an index outside 0 to 23.</summary>
    public static string NameOf(int buildIndex) => IsValid(buildIndex) ? MissionRules.All[buildIndex].SceneName : null;

    /// <summary>Scene file relative to the content folder; null for an index outside 0 to 23.</summary>
    public static string FileOf(int buildIndex) => IsValid(buildIndex) ? Entries[buildIndex].file : null;

    /// <summary>Mission number played in a build index, or 0 for the menu, the modes and the loading scene.</summary>
    public static int MissionAt(int buildIndex) => IsValid(buildIndex) ? MissionRules.All[buildIndex].Mission?.Number ?? 0 : 0;

    /// <summary>Build index of mission 1 to 20, or -1.</summary>
    public static int SceneOfMission(int mission) => MissionCatalog.Get(mission)?.Scene ?? -1;

    public static bool IsMission(int buildIndex) => MissionAt(buildIndex) != 0;
}
