using System.Diagnostics;
using Debug = Marksman.Engine.Debug;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman;

/// <summary>
/// <c>--playtest</c>: plays every play scene from N seeds with the playtester and with the marksman bot, in
/// worker processes of this program, and prints per scene the win rate, the median time to the win, the
/// median margin (the seconds between the win and the loss that would have come: the same seed played by
/// nobody but a first shot into the sky at the same moment), and the causes of the losses, with the bot's
/// figures beside them; then whether each scene meets its goal for the skill, and the wall time. Exit 1 when
/// a scene misses its goal, 2 when a worker failed.
/// </summary>
public static class Playtest
{
    /// <summary>The goals a campaign mission must meet, by skill.</summary>
    public sealed record Goal(float WinRate, float Margin, int LastMission);

    public static Goal GoalFor(HumanSkill skill, BallisticsMode ballistics) =>
        skill == HumanSkill.Novice ? new Goal(0.6f, 0f, 5)
        : skill == HumanSkill.Expert ? new Goal(0.5f, 0f, 20)
        : ballistics == BallisticsMode.Marksman ? new Goal(0.8f, 8f, 20) : new Goal(0.8f, 0f, 20);

    // ---- the report ----

    public static int Run(Options opts, TextWriter output)
    {
        var wall = Stopwatch.StartNew();
        var ballistics = opts.Ballistics ?? BallisticsMode.Marksman;
        var scenes = opts.PlaytestScenes ?? MissionRules.All.Where(r => r.IsPlayScene).Select(r => r.BuildIndex).ToList();
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var first = new List<Job>();
        foreach (int scene in scenes)
            for (int seed = 1; seed <= opts.Seeds; seed++)
            {
                first.Add(new Job(scene, seed, Player.Human, -1));
                first.Add(new Job(scene, seed, Player.Bot, -1));
            }
        List<PlaytestRun.Result> played, watched;
        try
        {
            played = RunJobs(first, workers, opts);
            // The loss that would have come, for each win: nobody plays, but the first shot rings out as it did.
            var watch = played.Where(r => r.Outcome == "success")
                .Select(r => new Job(r.Scene, r.Seed, Player.Watch, r.FirstShotAt)).Distinct().ToList();
            watched = RunJobs(watch, workers, opts);
        }
        catch (WorkerFailed e)
        {
            Console.Error.WriteLine("marksman: playtest: " + e.Message);
            return 2;
        }

        var rows = scenes.Select(s => Summarise(s, played, watched, opts.Seeds)).ToList();
        var goal = GoalFor(opts.Skill, ballistics);
        var failing = Judge(rows, goal, opts.Seeds);
        Print(output, rows, failing, opts, ballistics, goal);
        // The marks the contracts map shows come from this report at the default settings.
        if (opts.Skill == HumanSkill.Average && ballistics == BallisticsMode.Marksman)
        {
            var differ = rows.Where(r => r.Mission != null && MissionRules.For(r.Scene).Difficulty != Marks(r.Human))
                .Select(r => $"mission {r.Mission.Number} ({MissionRules.For(r.Scene).Difficulty} in the mission rules, {Marks(r.Human)} here)").ToList();
            if (differ.Count > 0) output.WriteLine("difficulty marks to update: " + string.Join(", ", differ));
        }
        int faults = played.Concat(watched).Sum(r => r.Faults);
        if (faults > 0) output.WriteLine($"faults: {faults} (see stderr)");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scenes.Count} scenes x {opts.Seeds} seeds, {played.Count + watched.Count} runs in {workers} workers, wall time {wall.Elapsed.TotalSeconds:0.0} s"));
        if (failing.Count > 0)
        {
            output.WriteLine("below goal: " + string.Join(", ", failing.Select(f => $"scene {f.scene} ({f.why})")));
            return 1;
        }
        output.WriteLine("every scene meets its goal");
        return faults > 0 ? 1 : 0;
    }

    /// <summary>The figures of one scene for the playtester and for the bot.</summary>
    public sealed record Row(int Scene, MissionInfo Mission, Figures Human, Figures Bot);

    public sealed record Figures(int Runs, int Wins, float MedianWinTime, float MedianMargin, bool MarginAtLeast, float MedianLossTime, IReadOnlyDictionary<string, int> Losses)
    {
        public float WinRate => Runs > 0 ? (float)Wins / Runs : 0f;
    }

    static Row Summarise(int scene, List<PlaytestRun.Result> played, List<PlaytestRun.Result> watched, int seeds)
    {
        var rule = MissionRules.For(scene);
        Figures Of(Player who)
        {
            var runs = played.Where(r => r.Scene == scene && r.Player == who).ToList();
            var wins = runs.Where(r => r.Outcome == "success").ToList();
            var margins = new List<float>();
            int cappedCount = 0;
            foreach (var w in wins)
            {
                var loss = watched.FirstOrDefault(x => x.Scene == scene && x.Seed == w.Seed && Math.Abs(x.FirstShotAt - w.FirstShotAt) < 0.05f && x.Player == Player.Watch);
                bool lost = loss != null && loss.LostAt >= 0;
                if (!lost) cappedCount++;
                margins.Add((lost ? loss.LostAt : PlaytestRun.TimeLimit) - w.WonAt);
            }
            var losses = runs.Where(r => r.Outcome != "success")
                .GroupBy(r => r.Outcome == "failure" ? r.Cause : "no outcome")
                .ToDictionary(g => g.Key, g => g.Count());
            // Where most wins came in a run whose loss never came within the time limit, the margin is a least one.
            return new Figures(runs.Count, wins.Count, Median(wins.Select(w => w.WonAt).ToList()), Median(margins), cappedCount * 2 > wins.Count,
                Median(runs.Where(r => r.LostAt >= 0).Select(r => r.LostAt).ToList()), losses);
        }
        return new Row(scene, rule.Mission, Of(Player.Human), Of(Player.Bot));
    }

    static float Median(List<float> values)
    {
        if (values.Count == 0) return float.NaN;
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2f;
    }

    /// <summary>
    /// The scenes that miss the goal: a campaign mission within the goal's range below its win rate or margin, or
    /// easier than the mission before it by more than the noise; a scene the bot cannot win.
    /// </summary>
    public static List<(int scene, string why)> Judge(IReadOnlyList<Row> rows, Goal goal, int seeds)
    {
        var failing = new List<(int, string)>();
        var campaign = rows.Where(r => r.Mission != null).OrderBy(r => r.Mission.Number).ToList();
        Row before = null;
        foreach (var r in campaign)
        {
            var h = r.Human;
            if (r.Bot.WinRate < 1f) failing.Add((r.Scene, $"the bot wins {Percent(r.Bot.WinRate)}"));
            if (r.Mission.Number <= goal.LastMission)
            {
                if (h.WinRate < goal.WinRate) failing.Add((r.Scene, $"won {Percent(h.WinRate)}, goal {Percent(goal.WinRate)}"));
                else if (goal.Margin > 0 && !(h.MedianMargin >= goal.Margin)) failing.Add((r.Scene, $"median margin {h.MedianMargin:0.0} s, goal {goal.Margin:0} s"));
                if (before != null && before.Mission.Number == r.Mission.Number - 1)
                {
                    // Easier than the mission before: a win rate higher by more than the noise of the two, or
                    // more than one mark fewer (the marks move by one where a margin sits near a boundary).
                    float p0 = before.Human.WinRate, p1 = h.WinRate;
                    float noise = 2f * MathF.Sqrt((p0 * (1 - p0) + p1 * (1 - p1)) / seeds) + 1f / seeds;
                    int m0 = Marks(before.Human), m1 = Marks(h);
                    if (p1 - p0 > noise) failing.Add((r.Scene, $"easier than mission {before.Mission.Number} ({Percent(p1)} won against {Percent(p0)})"));
                    else if (m1 < m0 - 1) failing.Add((r.Scene, $"easier than mission {before.Mission.Number} ({m1} marks against {m0})"));
                }
            }
            before = r;
        }
        return failing;
    }

    /// <summary>One to five marks from how often a person wins and how much time he has to spare.</summary>
    public static int Marks(Figures f)
    {
        if (f.WinRate < 0.8f) return 5;
        float m = f.MedianMargin;
        return m >= 40 ? 1 : m >= 25 ? 2 : m >= 15 ? 3 : m >= 8 ? 4 : 5;
    }

    static string Percent(float p) => $"{MathF.Round(p * 100):0} %";

    static void Print(TextWriter o, IReadOnlyList<Row> rows, List<(int scene, string why)> failing, Options opts, BallisticsMode ballistics, Goal goal)
    {
        var inv = CultureInfo.InvariantCulture;
        o.WriteLine($"playtest: {opts.Skill.Name} playtester, {ballistics.ToString().ToLowerInvariant()} ballistics, rifle 1, {opts.Seeds} seeds per scene" +
                    (goal.Margin > 0 ? $"; goal: missions 1 to {goal.LastMission} won in {Percent(goal.WinRate)} of seeds with a median margin of {goal.Margin:0} s"
                                     : $"; goal: missions 1 to {goal.LastMission} won in {Percent(goal.WinRate)} of seeds"));
        o.WriteLine();
        o.WriteLine("| scene | mission | won | time to win | margin | marks | losses | bot won | bot time | bot margin | |");
        o.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        string Lasted(float lost) => float.IsNaN(lost) ? $"lasts {PlaytestRun.TimeLimit:0} s" : "lost after " + lost.ToString("0.0", inv) + " s";
        string T(float v, bool atLeast = false) => float.IsNaN(v) ? "-" : (atLeast ? ">= " : "") + v.ToString("0.0", inv) + " s";
        foreach (var r in rows)
        {
            string losses = r.Human.Losses.Count == 0 ? "-" : string.Join(", ", r.Human.Losses.OrderByDescending(l => l.Value).Select(l => $"{l.Key} {l.Value}"));
            if (r.Mission == null)
            {
                // The modes are not won: how long the players last in them.
                o.WriteLine($"| {r.Scene} | {MissionRules.For(r.Scene).SceneName} (mode) | - | {Lasted(r.Human.MedianLossTime)} | - | - | {losses} | - | {Lasted(r.Bot.MedianLossTime)} | - | |");
                continue;
            }
            string name = $"{r.Mission.Number} {Plain(r.Mission.Title)}";
            var why = failing.Where(f => f.scene == r.Scene).Select(f => f.why).ToList();
            o.WriteLine($"| {r.Scene} | {name} | {Percent(r.Human.WinRate)} | {T(r.Human.MedianWinTime)} | {T(r.Human.MedianMargin, r.Human.MarginAtLeast)} | {Marks(r.Human)} | {losses} | " +
                        $"{Percent(r.Bot.WinRate)} | {T(r.Bot.MedianWinTime)} | {T(r.Bot.MedianMargin, r.Bot.MarginAtLeast)} | {(why.Count > 0 ? "below goal: " + string.Join("; ", why) : "ok")} |");
        }
        o.WriteLine();
    }

    static string Plain(string rich) => Regex.Replace(rich ?? "", "<[^>]*>", "").Trim();

    // ---- the workers ----

    public sealed record Job(int Scene, int Seed, Player Player, float WatchShotAt)
    {
        public string Line => string.Create(CultureInfo.InvariantCulture, $"{Scene} {Seed} {Player} {WatchShotAt:R}");

        public static Job Parse(string line)
        {
            var p = line.Split(' ');
            return new Job(int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture),
                Enum.Parse<Player>(p[2]), float.Parse(p[3], CultureInfo.InvariantCulture));
        }
    }

    sealed class WorkerFailed(string message) : Exception(message);

    static List<PlaytestRun.Result> RunJobs(List<Job> jobs, int workers, Options opts)
    {
        var results = new List<PlaytestRun.Result>();
        if (jobs.Count == 0) return results;
        var queue = new Queue<Job>(jobs);
        var gate = new object();
        string failure = null;
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Min(workers, jobs.Count); w++)
        {
            var t = new Thread(() =>
            {
                using var p = StartWorker(opts);
                try
                {
                    while (true)
                    {
                        Job job;
                        lock (gate)
                        {
                            if (queue.Count == 0 || failure != null) break;
                            job = queue.Dequeue();
                        }
                        p.StandardInput.WriteLine(job.Line);
                        p.StandardInput.Flush();
                        var line = p.StandardOutput.ReadLine();
                        if (line == null) { lock (gate) failure ??= $"a worker ended early at scene {job.Scene}, seed {job.Seed}"; break; }
                        var r = ParseResult(line);
                        lock (gate) results.Add(r);
                    }
                }
                finally
                {
                    try { p.StandardInput.Close(); } catch (IOException) { }
                    if (!p.WaitForExit(30_000)) p.Kill();
                }
            });
            t.Start();
            threads.Add(t);
        }
        foreach (var t in threads) t.Join();
        if (failure != null) throw new WorkerFailed(failure);
        return results;
    }

    static Process StartWorker(Options opts)
    {
        string self = Environment.ProcessPath;
        var psi = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Run from the SDK (dotnet marksman.dll), the worker is the same dll.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "marksman.dll"));
        psi.ArgumentList.Add("--playtest-worker");
        psi.ArgumentList.Add("--skill");
        psi.ArgumentList.Add(opts.Skill.Name);
        if (opts.Ballistics is { } b) { psi.ArgumentList.Add("--ballistics"); psi.ArgumentList.Add(b.ToString().ToLowerInvariant()); }
        return Process.Start(psi) ?? throw new WorkerFailed("a worker process could not be started");
    }

    static PlaytestRun.Result ParseResult(string line)
    {
        var p = line.Split('\t');
        if (p.Length != 10) throw new WorkerFailed($"a worker said something else than a result: {line}");
        var inv = CultureInfo.InvariantCulture;
        return new PlaytestRun.Result(int.Parse(p[0], inv), int.Parse(p[1], inv), Enum.Parse<Player>(p[2]), p[3],
            float.Parse(p[4], inv), float.Parse(p[5], inv), float.Parse(p[6], inv), int.Parse(p[7], inv), p[8], int.Parse(p[9], inv));
    }

    /// <summary>A worker: one run per line of standard input, one result line per run on standard output.</summary>
    public static int Work(Options opts, string content)
    {
        Prefs.Current = Store.InMemory();
        PlayerSettings.Load();
        if (opts.Ballistics is { } ballistics) BallisticsSettings.Override = ballistics;
        AdManager.Disabled = true;
        var loader = GameBoot.MakeLoader(content);
        var inv = CultureInfo.InvariantCulture;
        // Faults go to stderr, the results alone to stdout.
        Debug.Sink = line => { if (line.StartsWith("fault in ", StringComparison.Ordinal)) Console.Error.WriteLine("marksman: " + line); };
        var stdout = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true };
        for (var line = Console.In.ReadLine(); line != null; line = Console.In.ReadLine())
        {
            if (line.Length == 0) continue;
            var job = Job.Parse(line);
            var r = PlaytestRun.Play(loader, job.Scene, job.Seed, job.Player, opts.Skill, job.WatchShotAt);
            // The first shot a watch run fires is the one it was given: its key in the report.
            float firstShot = job.Player == Player.Watch ? job.WatchShotAt : r.FirstShotAt;
            stdout.WriteLine(string.Create(inv, $"{r.Scene}\t{r.Seed}\t{r.Player}\t{r.Outcome}\t{r.WonAt:R}\t{r.LostAt:R}\t{firstShot:R}\t{r.Shots}\t{r.Cause}\t{r.Faults}"));
        }
        return 0;
    }
}
