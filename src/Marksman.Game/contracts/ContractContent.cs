namespace Marksman.Game;

/// <summary>
/// Where a contract is played and linted: a content folder of its own, beside the game's, holding the game's
/// content as links (nothing copied) and the contracts as mission folders after the campaign, so the catalogue,
/// the lint and the loader treat a contract as they treat any mission folder.
/// </summary>
public sealed class ContractContent : IDisposable
{
    readonly string top;

    /// <summary>The content folder to hand to the loader or the lint.</summary>
    public string Root { get; }

    /// <summary>The contracts in it, in mission order.</summary>
    public IReadOnlyList<Contract> Contracts { get; }

    ContractContent(string top, string root, IReadOnlyList<Contract> contracts)
    {
        this.top = top;
        Root = root;
        Contracts = contracts;
    }

    /// <summary>The mission number and build index the first contract takes after the game's content.</summary>
    public static (int number, int buildIndex) FirstSlot(string gameContent)
    {
        var catalogue = Catalogue.Of(gameContent);
        int number = catalogue.Missions.Count + 1;
        int index = catalogue.Scenes.Max(s => s.BuildIndex) + 1;
        return (number, index);
    }

    /// <summary>
    /// A folder holding the game's content and the candidates <paramref name="candidates"/> of the seeds given, one
    /// mission each, chained after the campaign.
    /// </summary>
    public static ContractContent Make(string gameContent, IEnumerable<(int seed, int candidate)> candidates)
    {
        gameContent = Path.GetFullPath(gameContent);
        var (number, index) = FirstSlot(gameContent);
        var contracts = new List<Contract>();
        foreach (var (seed, candidate) in candidates)
        {
            // The showcase keeps its index: skip it.
            if (index == 99) index++;
            contracts.Add(ContractGenerator.Generate(seed, candidate, number++, index++));
        }
        var top = Path.Combine(Path.GetTempPath(), "marksman-contracts-" + Guid.NewGuid().ToString("N"));
        var root = Path.Combine(top, "content");
        var missions = Path.Combine(root, "missions");
        Directory.CreateDirectory(missions);
        foreach (var entry in Directory.EnumerateFileSystemEntries(gameContent))
        {
            var name = Path.GetFileName(entry);
            if (name == "missions") continue;
            var link = Path.Combine(root, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        foreach (var folder in Directory.EnumerateDirectories(Path.Combine(gameContent, "missions")))
            Directory.CreateSymbolicLink(Path.Combine(missions, Path.GetFileName(folder)), folder);
        foreach (var c in contracts) Write(c, missions);
        return new ContractContent(top, root, contracts);
    }

    /// <summary>Writes a contract as a mission folder under <paramref name="missionsFolder"/>; returns the folder.</summary>
    public static string Write(Contract contract, string missionsFolder)
    {
        var folder = Path.Combine(missionsFolder, contract.Folder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "mission.yaml"), contract.MissionYaml);
        File.WriteAllText(Path.Combine(folder, contract.SceneFile), contract.SceneYaml);
        return folder;
    }

    public void Dispose()
    {
        // Links are removed as links: the game's content they point at stays.
        try { Directory.Delete(top, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
