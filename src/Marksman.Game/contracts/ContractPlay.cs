using Marksman.Engine;
using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>
/// A contract being played. Its scene sits after the campaign in a content folder of its own
/// (<see cref="ContractContent"/>), so while it runs the world reads that folder; the menu and every other
/// scene are read from the game's own again as soon as the player leaves it. A contract's win keeps only the
/// contract's records (its best, its medal, what today's paid) and never a campaign mission's: it is no
/// mission of the campaign, whatever number its folder gives it.
/// </summary>
public sealed class ContractPlay
{
    /// <summary>The contract as placed (its build index is the one it plays in).</summary>
    public Contract Contract { get; }
    public ContractMedals Medals { get; }
    /// <summary>The day it is the contract of; null for a seed that is no date.</summary>
    public DateOnly? Day { get; }
    /// <summary>Whether a win pays cash (today's contract, played from the DAILY panel).</summary>
    public bool Pays { get; }
    /// <summary>What the last win of this play earned; null before one.</summary>
    public DailyContracts.Win? Result { get; private set; }

    public int Seed => Contract.Seed;
    public int BuildIndex => Contract.BuildIndex;

    World world;
    ISceneLoader gameLoader;
    SceneFileLoader loader;
    ContractContent placed;

    ContractPlay(Contract contract, ContractMedals medals, DateOnly? day, bool pays)
    {
        Contract = contract;
        Medals = medals;
        Day = day;
        Pays = pays;
    }

    sealed class RunValues
    {
        public ContractPlay current;
        public DateOnly? backToDaily;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The contract being played in this run; null when none is.</summary>
    public static ContractPlay Current { get => ThisRun.current; private set => ThisRun.current = value; }

    /// <summary>Whether the scene of build index <paramref name="buildIndex"/> is the contract being played.</summary>
    public static bool IsContractScene(int buildIndex) => Current is { } c && c.BuildIndex == buildIndex;

    /// <summary>Whether the running scene is the contract being played.</summary>
    public static bool Playing => IsContractScene(SceneManager.GetActiveScene().buildIndex);

    /// <summary>Whether a content folder is one a contract is placed in (not the game's own).</summary>
    public static bool IsContractContent(string root) => Current?.placed is { } p && string.Equals(Path.GetFullPath(p.Root), Path.GetFullPath(root), StringComparison.Ordinal);

    /// <summary>
    /// The day whose contract the player just came back from, once: the menu opens on the DAILY panel on it.
    /// </summary>
    public static DateOnly? TakeReturn()
    {
        var d = ThisRun.backToDaily;
        ThisRun.backToDaily = null;
        return d;
    }

    /// <summary>
    /// Plays a proved day's contract from the menu: the world reads the contract's folder, and the loading
    /// scene goes on to the contract.
    /// </summary>
    public static void FromMenu(ProvedDay day, bool pays)
    {
        var w = World.Current ?? throw new InvalidOperationException("no world to play the contract in");
        Current?.End();
        var placed = ContractContent.Make(DailyContracts.GameContent, new[] { (day.Seed, day.Contract.Candidate) });
        var play = new ContractPlay(placed.Contracts[0], day.Medals, day.Day, pays)
        {
            world = w, gameLoader = w.SceneLoader, placed = placed, loader = GameBoot.MakeLoader(placed.Root),
        };
        w.SceneLoader = play.loader;
        w.SceneLoading += play.OnLoading;
        Current = play;
        MainMenuScript.leveltoload = play.BuildIndex;
        SceneManager.LoadScene(SceneCatalog.Loading);
    }

    /// <summary>
    /// The command line's contract: the whole run reads the folder it is placed in; it pays no cash (any seed
    /// can be given there), and keeps its records as a contract's.
    /// </summary>
    public static void FromCommandLine(ContractContent placed, ContractMedals medals) =>
        Current = new ContractPlay(placed.Contracts[0], medals, DailyContracts.DayOf(placed.Contracts[0].Seed), pays: false) { placed = placed };

    void OnLoading(int index)
    {
        if (index == BuildIndex || index == SceneCatalog.Loading) return;
        End();
        if (index == SceneCatalog.Menu) ThisRun.backToDaily = Day;
    }

    void End()
    {
        // The command line's contract is read by the whole run: its folder stays until the process ends.
        if (world != null)
        {
            world.SceneLoading -= OnLoading;
            if (world.SceneLoader == loader) world.SceneLoader = gameLoader;
            placed?.Dispose();
        }
        if (Current == this) Current = null;
    }

    /// <summary>
    /// The running contract is won: its records and medal are kept, and today's pays what it earned. False
    /// (and nothing written) when the running scene is no contract.
    /// </summary>
    public static bool TakeWin()
    {
        if (!Playing) return false;
        var c = Current;
        c.Result = DailyContracts.Won(c.Seed, c.Medals, MissionRecords.Elapsed, MissionRecords.Shots, c.Pays, PlayerSettings.AssistsInUse() != null);
        return true;
    }

    /// <summary>What the briefing card and the loading screen call the contract: "Contract · Sat 26 Dec 2026".</summary>
    public static string CardName(int buildIndex) =>
        !IsContractScene(buildIndex) ? null
        : Current.Day is { } d ? "Contract · " + DailyContracts.DayName(d)
        : "Contract " + Current.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
