using System.Collections.Concurrent;
using Marksman.Engine;
using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>
/// The scenes and missions of one content folder, read from its definitions at load: content/scenes.yaml for
/// the menu, the modes, the loading scene and the showcase, and one content/missions/NN-name/mission.yaml per
/// campaign mission, beside the scene file it plays in. Everything that counts scenes or missions, names a
/// build index or walks the unlock chain asks this; nothing counts them by hand.
/// <para>
/// Each content folder is read once per process. The game running in a world reads the catalogue of that
/// world's content folder (<see cref="Active"/>), so two worlds on two content folders (tests side by side)
/// each see their own.
/// </para>
/// </summary>
public sealed class Catalogue
{
    /// <summary>Build index of the main menu: the game starts there.</summary>
    public const int Menu = 0;

    readonly Dictionary<int, MissionRule> byIndex = new();
    readonly Dictionary<string, MissionRule> byFile = new(StringComparer.Ordinal);

    /// <summary>The content folder read.</summary>
    public string ContentRoot { get; }
    /// <summary>Every scene the game loads by build index, in index order (the showcase is not one of them).</summary>
    public IReadOnlyList<MissionRule> Scenes { get; }
    /// <summary>The campaign missions in menu order.</summary>
    public IReadOnlyList<MissionInfo> Missions { get; }
    /// <summary>Build index, name and file of every scene the game loads by index.</summary>
    public IReadOnlyList<SceneEntry> Entries { get; }
    /// <summary>Every scene file the program can load: <see cref="Entries"/> and the showcase.</summary>
    public IReadOnlyList<SceneEntry> Loadable { get; }
    /// <summary>The showcase, outside the build indices the game loads; null when the content has none.</summary>
    public MissionRule Showcase { get; }
    /// <summary>What is wrong with the definitions, as file:line errors; empty when they are sound.</summary>
    public IReadOnlyList<ContentError> Errors { get; }

    /// <summary>Whether the content folder defines its scenes (content/scenes.yaml) or missions of its own.</summary>
    public bool Defines { get; }

    internal Catalogue(string contentRoot, List<MissionRule> rows, List<ContentError> errors)
    {
        ContentRoot = contentRoot;
        Defines = rows.Any(r => r.Kind != SceneKind.Plain);
        foreach (var r in rows)
        {
            byIndex.TryAdd(r.BuildIndex, r);
            if (r.SceneFile != null) byFile.TryAdd(r.SceneFile, r);
        }
        Showcase = rows.FirstOrDefault(r => r.Kind == SceneKind.Showcase);
        Scenes = byIndex.Values.Where(r => r.Kind != SceneKind.Showcase).OrderBy(r => r.BuildIndex).ToArray();
        Missions = Scenes.Where(r => r.Mission != null).Select(r => r.Mission).OrderBy(m => m.Number).ToArray();
        Entries = Scenes.Select(r => new SceneEntry(r.BuildIndex, r.SceneName, r.SceneFile)).ToArray();
        Loadable = Showcase == null ? Entries : Entries.Append(new SceneEntry(Showcase.BuildIndex, Showcase.SceneName, Showcase.SceneFile)).ToArray();
        Errors = errors;
        Free = Scenes.FirstOrDefault(r => r.Kind == SceneKind.Mode && r.Record == ModeRecord.BestScore);
        Survival = Scenes.FirstOrDefault(r => r.Kind == SceneKind.Mode && r.Record == ModeRecord.LongestTime);
        Loading = Scenes.FirstOrDefault(r => r.Kind == SceneKind.Loading);
    }

    /// <summary>The free mode's scene (its record is the best score); null when the content has none.</summary>
    public MissionRule Free { get; }
    /// <summary>The survival mode's scene (its record is the longest time); null when the content has none.</summary>
    public MissionRule Survival { get; }
    /// <summary>The loading scene every mission is entered through; null when the content has none.</summary>
    public MissionRule Loading { get; }

    /// <summary>The row of a build index (the showcase's too); an index the content does not define gets a row without rules.</summary>
    public MissionRule For(int buildIndex) =>
        byIndex.TryGetValue(buildIndex, out var r) ? r : buildIndex == MissionRule.StraySuccessIndex ? MissionRule.Stray : MissionRule.Unknown;

    /// <summary>Whether the game loads this build index (the showcase is loaded only by the program's --showcase).</summary>
    public bool Has(int buildIndex) => byIndex.TryGetValue(buildIndex, out var r) && r.Kind != SceneKind.Showcase;

    /// <summary>The row of a scene file, by its path under the content folder ("missions/01-terrorist-attack/03-Mission01.yaml"); null for any other file.</summary>
    public MissionRule ForFile(string file) => file != null && byFile.TryGetValue(file, out var r) ? r : null;

    /// <summary>Mission by its menu number; null for any number the campaign does not have.</summary>
    public MissionInfo Mission(int number) => number >= 1 && number <= Missions.Count && Missions[number - 1].Number == number
        ? Missions[number - 1]
        : Missions.FirstOrDefault(m => m.Number == number);

    // ---- which catalogue the game reads ----

    static readonly ConcurrentDictionary<string, Catalogue> read = new(StringComparer.Ordinal);
    // The last one asked for, so the question asked every frame costs no lookup.
    static readonly Catalogue[] last = new Catalogue[1];

    /// <summary>The catalogue of a content folder, read on the first question and kept.</summary>
    public static Catalogue Of(string contentRoot)
    {
        var key = Path.GetFullPath(contentRoot);
        var seen = last[0];
        if (seen != null && seen.ContentRoot == key) return seen;
        var c = read.GetOrAdd(key, MissionFolders.Read);
        last[0] = c;
        return c;
    }

    /// <summary>The catalogue of the game's own content folder.</summary>
    public static Catalogue Default => Of(GameBoot.ContentRoot);

    /// <summary>
    /// The catalogue the running game reads: that of the content folder the current world loads its scenes from,
    /// or the game's own where the world builds its scenes in code or its folder defines nothing (tests' folders
    /// of a few scene files play by the game's own rules).
    /// </summary>
    public static Catalogue Active
    {
        get
        {
            if (World.Current?.SceneLoader is not SceneFileLoader loader) return Default;
            var c = Of(loader.ContentRoot);
            return c.Defines ? c : Default;
        }
    }
}
