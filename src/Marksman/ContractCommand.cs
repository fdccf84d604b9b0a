using System.Globalization;
using Marksman.Game;

namespace Marksman;

/// <summary>
/// <c>--contract SEED</c>: proves the seed's candidates as the daily search does, says which one is offered and
/// why, and hands back the content folder that holds it and its build index; null (and a message) when none of
/// the seed's candidates passed.
/// </summary>
public static class ContractCommand
{
    public static (string root, int buildIndex)? Prepare(string content, int seed, TextWriter output)
    {
        if (Proved(content, seed, output) is not { } offered) return null;
        var c = offered.Contract;
        var placed = ContractContent.Make(content, new[] { (seed, c.Candidate) });
        AppDomain.CurrentDomain.ProcessExit += (_, _) => placed.Dispose();
        // Played as a contract: its win keeps the contract's records, never those of a mission numbered like it.
        ContractPlay.FromCommandLine(placed, ContractMedals.From(offered));
        return (placed.Root, placed.Contracts[0].BuildIndex);
    }

    /// <summary>
    /// <c>--contract SEED --save DIR</c>: writes the offered contract as a mission folder (numbered after the
    /// game's campaign) into <paramref name="missions"/>, where the lint and the game read it as any mission.
    /// </summary>
    public static int Save(string content, int seed, string missions, TextWriter output)
    {
        if (Proved(content, seed, output) is not { } offered) return 1;
        try
        {
            var folder = ContractContent.Write(offered.Contract, missions);
            output.WriteLine("saved: " + folder);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"marksman: the contract could not be written into {missions}: {e.Message}");
            return 1;
        }
    }

    static ProofResult Proved(string content, int seed, TextWriter output)
    {
        var day = ContractProof.ForDay(content, seed, Math.Clamp(Environment.ProcessorCount / 2, 1, 8));
        var inv = CultureInfo.InvariantCulture;
        if (day.Offered is not { } offered)
        {
            Console.Error.WriteLine($"marksman: no candidate of contract {seed} passed its proof ({day.Tried.Count} tried); there is nothing to play");
            return null;
        }
        var c = offered.Contract;
        output.WriteLine(string.Create(inv,
            $"contract {seed}: candidate {c.Candidate + 1} of {day.Tried.Count} tried, {ContractGenerator.DifficultyName(c.Difficulty)}; playtester won {offered.HumanWins}/{offered.Human.Count}, bot {offered.BotWins}/{offered.Bot.Count}"));
        output.WriteLine(Plain(c.Briefing));
        output.WriteLine("medals: " + ContractMedals.From(offered));
        return offered;
    }

    // The briefing as the terminal shows it: without its colour tags.
    static string Plain(string text) => System.Text.RegularExpressions.Regex.Replace(text, "</?color[^>]*>", "");
}
