using Marksman.Engine;
using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>What playing one candidate headless showed: the playtester's and the bot's runs.</summary>
public sealed record ProofResult(Contract Contract, IReadOnlyList<PlaytestRun.Result> Human, IReadOnlyList<PlaytestRun.Result> Bot)
{
    /// <summary>The expert playtester's runs, played once a candidate is offered (its medals' gold); empty before.</summary>
    public IReadOnlyList<PlaytestRun.Result> Expert { get; init; } = Array.Empty<PlaytestRun.Result>();

    public int HumanWins => Human.Count(r => r.Outcome == "success");
    public int BotWins => Bot.Count(r => r.Outcome == "success");
    public float HumanRate => Human.Count == 0 ? 0f : (float)HumanWins / Human.Count;

    /// <summary>Offered: neither trivial nor unfair for the average playtester, and the bot wins every run.</summary>
    public bool Offered => HumanRate >= ContractProof.LowestRate && HumanRate <= ContractProof.HighestRate && BotWins == Bot.Count && Bot.Count > 0;
}

/// <summary>The day's search: every candidate tried in order and the one offered (null when none passed).</summary>
public sealed record DayContract(int Seed, IReadOnlyList<ProofResult> Tried)
{
    public ProofResult Offered => Tried.Count > 0 && Tried[^1].Offered ? Tried[^1] : null;
}

/// <summary>
/// Proves a contract before it is offered: the average playtester plays it from ten seeds and the marksman bot
/// from three, headless and in this process, each run on its own thread with its own run of the game (store in
/// memory, settings at their defaults). A seed's candidates are tried in order until one passes, at most
/// <see cref="MaxCandidates"/>.
/// </summary>
public static class ContractProof
{
    public const int HumanSeeds = 10, BotSeeds = 3;
    /// <summary>Seeds the expert playtester plays the offered candidate from, for its gold medal.</summary>
    public const int ExpertSeeds = 5;
    public const float LowestRate = 0.6f, HighestRate = 0.9f;
    /// <summary>Candidates a day tries before it gives up (no contract that day).</summary>
    public const int MaxCandidates = 40;

    /// <summary>Plays one candidate placed in <paramref name="content"/>.</summary>
    public static ProofResult Prove(string content, Contract contract, int threads)
    {
        var jobs = Enumerable.Range(1, HumanSeeds).Select(s => (seed: s, player: Player.Human, skill: HumanSkill.Average))
            .Concat(Enumerable.Range(1, BotSeeds).Select(s => (seed: s, player: Player.Bot, skill: HumanSkill.Average))).ToList();
        var results = Play(content, contract, jobs, threads);
        return new ProofResult(contract,
            results.Where(r => r.Player == Player.Human).ToList(), results.Where(r => r.Player == Player.Bot).ToList());
    }

    /// <summary>The expert playtester's runs of one candidate placed in <paramref name="content"/>.</summary>
    public static IReadOnlyList<PlaytestRun.Result> ProveExpert(string content, Contract contract, int threads) =>
        Play(content, contract, Enumerable.Range(1, ExpertSeeds).Select(s => (s, Player.Human, HumanSkill.Expert)).ToList(), threads);

    static PlaytestRun.Result[] Play(string content, Contract contract, List<(int seed, Player player, HumanSkill skill)> jobs, int threads)
    {
        var results = new PlaytestRun.Result[jobs.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
        Parallel.For(0, jobs.Count, options, i =>
        {
            // A fresh run per game played: nothing of one run's shared values reaches the next. The loop may run
            // a game on the caller's own thread, whose run is given back afterwards.
            var outer = RunState.Current;
            RunState.Start();
            try
            {
                Prefs.Current = Store.InMemory();
                PlayerSettings.Load();
                AdManager.Disabled = true;
                // A loader each: its parsed scenes are not shared between threads.
                var loader = GameBoot.MakeLoader(content);
                results[i] = PlaytestRun.Play(loader, contract.BuildIndex, jobs[i].seed, jobs[i].player, jobs[i].skill);
            }
            finally
            {
                RunState.Join(outer);
            }
        });
        return results;
    }

    /// <summary>
    /// The day's contract of <paramref name="seed"/>: candidates 0, 1, ... each generated, placed after the game's
    /// content and proved by <paramref name="prove"/> (the playtests above unless a test gives its own), until one
    /// is offered or <see cref="MaxCandidates"/> were tried. The one offered is then played by the expert
    /// playtester (<paramref name="expert"/>; with a test's own proof, only when it gives this too).
    /// </summary>
    public static DayContract ForDay(string gameContent, int seed, int threads, Func<string, Contract, ProofResult> prove = null,
        Func<string, Contract, IReadOnlyList<PlaytestRun.Result>> expert = null)
    {
        if (prove == null) expert ??= (root, c) => ProveExpert(root, c, threads);
        prove ??= (root, c) => Prove(root, c, threads);
        var tried = new List<ProofResult>();
        for (int candidate = 0; candidate < MaxCandidates; candidate++)
        {
            using var content = ContractContent.Make(gameContent, new[] { (seed, candidate) });
            var result = prove(content.Root, content.Contracts[0]);
            if (result.Offered && expert != null) result = result with { Expert = expert(content.Root, content.Contracts[0]) };
            tried.Add(result);
            if (result.Offered) break;
        }
        return new DayContract(seed, tried);
    }
}
