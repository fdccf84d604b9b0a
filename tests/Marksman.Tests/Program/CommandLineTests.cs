/*
 * Starts the built program in its own process and judges it by exit code, output and what it
 * leaves in its data folder. Most tests go through Run; the signal test starts the process itself
 * because it must act while the program is still playing. Tests that need broken or unwinnable
 * missions pass Run the root of an altered content copy, which the child finds through an
 * environment variable. A few tests also call the option parser, contract generator, linter or
 * store directly, to compare with what the process did.
 */
using System.Diagnostics;
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;

namespace Marksman.Tests.Program;

/// <summary>The program as a player or CI runs it: a separate process with its own data folder.</summary>
public class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a store. The folder is
    /// deleted in Dispose, after the test method's own using variables have closed their stores.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("marksman-cli-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    static (int code, string stdout, string stderr) Run(string args, string contentRoot = null)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{Path.Combine(AppContext.BaseDirectory, "marksman.dll")}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Set for the child only; the test process's own environment stays as it is.
        if (contentRoot != null) psi.Environment["MARKSMAN_CONTENT"] = contentRoot;
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. If one were left until after the exit, a
        // full pipe would block the program and the wait would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not end");
        return (p.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void HeadlessPrintsOneJsonLineWithTheOutcome()
    {
        var (code, stdout, stderr) = Run($"--headless --scene 3 --seconds 2 --data-dir \"{data}\"");
        Assert.True(code == 0, stderr);
        var line = stdout.Trim();
        // The whole line is compared, so a new, renamed or reordered field breaks this test. Two
        // seconds are too short for the mission to be decided, hence "none".
        Assert.Equal("{\"scene\":3,\"seconds\":2.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", line);
    }

    [Fact]
    public void ALostRunSaysWhyInItsLine()
    {
        var (code, stdout, stderr) = Run($"--headless --scene 3 --seconds 60 --data-dir \"{data}\"");
        Assert.True(code == 0, stderr);
        Assert.Contains("\"outcome\":\"failure\",\"cause\":\"escaped\"", stdout);
    }

    // Left alone, mission 1's target gets away within a minute; under the card nothing moves until it is closed,
    // which the bot does after a look. --no-briefing is what a headless run does anyway.
    [Theory]
    [InlineData("--briefing", "none")]
    [InlineData("--briefing --autoplay", "success")]
    [InlineData("--no-briefing", "failure")]
    public void WithBriefingTheHeadlessRunWaitsOnTheCardUntilInputClosesIt(string options, string outcome)
    {
        var (code, stdout, stderr) = Run($"--headless --scene 3 --seconds 60 {options} --data-dir \"{data}\"");
        Assert.True(code == 0, stderr);
        Assert.Contains($"\"outcome\":\"{outcome}\"", stdout);
    }

    [Theory]
    [InlineData("arcade")]
    [InlineData("marksman")]
    [InlineData("expert")]
    public void TheBotWinsMission1AtEachBallisticsChoiceAndTheRunLeavesTheStoredChoiceAlone(string ballistics)
    {
        // The store is closed at the end of this block, before the program opens the same folder.
        using (var store = Marksman.Engine.Store.Open(data))
            store.SetString("ballistics", "arcade");
        var (code, stdout, stderr) = Run($"--headless --scene 3 --seconds 30 --autoplay --ballistics {ballistics} --data-dir \"{data}\"");
        Assert.True(code == 0, stderr);
        Assert.Contains("\"outcome\":\"success\"", stdout);
        Assert.Contains("\"faults\":0", stdout);
        using var reopened = Marksman.Engine.Store.Open(data);
        // The option rules the run only. In the marksman and expert cases a program that saved its
        // option would leave something other than "arcade" here.
        Assert.Equal("arcade", reopened.GetString("ballistics"));
    }

    /// <summary>
    /// Null means the option was not given, which differs from asking for a default. The value is
    /// read without regard to case: "Arcade" is accepted.
    /// </summary>
    [Theory]
    [InlineData("--headless --scene 3", null)]
    [InlineData("--ballistics Arcade", Marksman.Game.BallisticsMode.Arcade)]
    [InlineData("--headless --ballistics expert --scene 3", Marksman.Game.BallisticsMode.Expert)]
    public void TheBallisticsOptionIsReadOnlyWhenGiven(string args, Marksman.Game.BallisticsMode? expected) =>
        Assert.Equal(expected, Options.Parse(args.Split(' ')).Ballistics);

    [Fact]
    public void TheShowcaseRunsHeadlessWithTheSameLine()
    {
        var (code, stdout, stderr) = Run($"--headless --showcase --seconds 3 --data-dir \"{data}\"");
        Assert.True(code == 0, stderr);
        // The showcase reports itself as scene 99, a number that --scene refuses.
        Assert.Equal("{\"scene\":99,\"seconds\":3.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", stdout.Trim());
    }

    [Fact]
    public void AHeadlessRunWithAFaultFails()
    {
        using var content = BrokenMission2();
        var (code, stdout, stderr) = Run($"--headless --scene 4 --seconds 1 --data-dir \"{data}\"", content.Root);
        // A fault does not stop the report: the JSON line still comes out with its count, and the
        // exit code is what turns the run into a failure.
        Assert.Equal(1, code);
        Assert.Contains("\"faults\":1", stdout);
        Assert.Contains("NoSuchScript", stderr);
    }

    [Fact]
    public void LintFailsWithFileAndLineOnABrokenScene()
    {
        using var content = BrokenMission2();
        var (code, stdout, _) = Run("--lint", content.Root);
        Assert.NotEqual(0, code);
        // The 4 is the line in the replaced scene text: objects, name and components take the
        // first three, and NoSuchScript stands on the fourth.
        Assert.Contains("missions/02-sniper-shooter/04-Mission02.yaml:4:", stdout);
        Assert.Contains("NoSuchScript", stdout);
    }

    [Fact]
    public void ThePlaytestReportsEveryAskedSceneAndFailsOneNobodyCanWin()
    {
        using var content = UnwinnableMission1();
        var (code, stdout, stderr) = Run("--playtest --seeds 2 --scenes 3,4,5", content.Root);
        Assert.True(code == 1, stdout + stderr);
        // Table rows begin with a bar and a blank. The heading does too, so it is left out by its
        // first word.
        var rows = stdout.Split('\n').Where(l => l.StartsWith("| ") && !l.StartsWith("| scene")).ToList();
        // The text before the first bar is an empty cell, so index 1 is the first column.
        Assert.Equal(new[] { "3", "4", "5" }, rows.Select(r => r.Split('|')[1].Trim()));
        var mission1 = rows[0].Split('|').Select(c => c.Trim()).ToArray();
        Assert.Equal("0 %", mission1[3]);        // the playtester won none
        Assert.Equal("0 %", mission1[8]);        // nor did the bot
        Assert.StartsWith("below goal", mission1[11]);
        Assert.All(rows, r => Assert.Equal(13, r.Split('|').Length));
        // Scenes 3, 4 and 5 are missions 1, 2 and 3, so rows[2] is a mission the altered content
        // leaves alone. It shows that the failure comes from mission 1 and not from the bot.
        Assert.Equal("100 %", rows[2].Split('|')[8].Trim());   // the bot still wins mission 3
        Assert.Contains("3 scenes x 2 seeds", stdout);
        Assert.Matches(@"wall time \d+\.\d s", stdout);
        Assert.Contains("below goal: scene 3 ", stdout);
    }

    [Fact]
    public void A_contract_from_its_seed_is_proved_then_played_after_the_campaign_and_the_bot_wins_it()
    {
        var (code, stdout, stderr) = Run($"--contract 20261226 --headless --seconds 30 --autoplay --data-dir \"{data}\"");
        Assert.True(code == 0, stdout + stderr);
        // The proof is reported on standard output ahead of the run's JSON line, so this test
        // searches the output where others compare all of it.
        Assert.Matches(@"contract 20261226: candidate \d+ of \d+ tried, (Easy|Normal|Hard|Expert); playtester won \d+/10, bot 3/3", stdout);
        Assert.Contains("He wears ", stdout);
        Assert.Matches(@"medals: gold \d+\.\d s with \d shots?, silver \d+\.\d s with \d shots, bronze a win", stdout);
        Assert.Contains("\"scene\":24,", stdout);
        Assert.Contains("\"outcome\":\"success\"", stdout);
        // The win is kept as the contract's, under its seed, and as no mission's: nothing numbered 21 (the
        // number its folder gives it after the campaign) is in the player's store; it pays no cash here.
        Assert.Contains("\"cash\":0,", stdout);
        using var store = Store.Open(data, _ => { });
        var keys = store.Entries().Select(e => e.Key).ToList();
        Assert.Contains(StoreKeys.ContractBestTime(20261226), keys);
        Assert.Contains(StoreKeys.ContractMedal(20261226), keys);
        Assert.DoesNotContain(keys, k => k.EndsWith("21", StringComparison.Ordinal) || k.Contains(".m21.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_contract_saved_as_a_mission_folder_is_the_generator_s_bytes_and_lints_beside_the_campaign()
    {
        // The contract is saved into a copy, so the repository's own missions folder gains
        // nothing.
        using var content = Content.ContentFolder.CopyOfRepository();
        var missions = Path.Combine(content.Root, "missions");
        var (code, stdout, stderr) = Run($"--contract 20261227 --save {missions}", content.Root);
        Assert.True(code == 0, stdout + stderr);
        var folder = Directory.GetDirectories(missions, "21-contract-20261227-*").Single();
        // The folder name ends in the number of the candidate that was chosen. With it the
        // generator can be asked for that one directly, skipping the search.
        int candidate = int.Parse(folder[(folder.LastIndexOf('-') + 1)..]);
        // 21 is the number at the front of the folder name and 24 the scene number in the file
        // name. Both are passed in because they must match for the texts to be equal.
        var expected = ContractGenerator.Generate(20261227, candidate, 21, 24);
        Assert.Equal(expected.MissionYaml, File.ReadAllText(Path.Combine(folder, "mission.yaml")));
        Assert.Equal(expected.SceneYaml, File.ReadAllText(Path.Combine(folder, "24-Contract.yaml")));
        // Linting the whole copy also covers how the new folder fits with the missions beside it.
        // Errors are turned into strings so that a failure shows their text.
        Assert.Empty(ContentLint.Run(content.Root, GameBoot.Assemblies, Catalogue.Of(content.Root).Loadable).Select(e => e.ToString()));
    }

    [Theory]
    [InlineData("--autoplay robot", "--autoplay takes human or bot")]
    [InlineData("--autoplay human --skill genius", "--skill wants novice, average or expert, got 'genius'")]
    [InlineData("--skill expert", "--skill is for the playtester")]
    [InlineData("--playtest --scenes 0", "--scenes: scene 0 is not a play scene")]
    [InlineData("--scene 99", "--scene wants a whole number from 0 to 23")]
    [InlineData("--window big", "--window wants WxH")]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--showcase --scene 3", "--showcase and --scene each choose the scene")]
    [InlineData("--ballistics hard", "--ballistics wants arcade, marksman or expert, got 'hard'")]
    [InlineData("--headless --scene 3 --data-dir \"\"", "--data-dir wants a folder, got an empty name")]
    [InlineData("--data-dir \"  \"", "--data-dir wants a folder, got an empty name")]
    [InlineData("--headless --scene 3 --seconds 700000", "--seconds wants at most 604800 (a simulated week)")]
    [InlineData("--headless --scene 3 --scene 4 --seconds 1", "--scene is given twice")]
    [InlineData("--headless --autoplay --scene 3 --autoplay", "--autoplay is given twice")]
    [InlineData("--headless --lint", "--lint checks the content and plays nothing: it does not go with --headless")]
    [InlineData("--soak 5 --headless", "--soak plays headless by itself: it does not go with --headless")]
    [InlineData("--contract 20261226 --scene 3", "--contract chooses the scene itself")]
    [InlineData("--contract today", "--contract wants a whole number")]
    [InlineData("--save /tmp", "--save writes a contract's mission folder: give --contract SEED with it")]
    public void BadOptionsAreNamed(string args, string message)
    {
        var (code, _, stderr) = Run(args);
        // Exit code 2 means the command line was refused, as opposed to 1 for a run or check that
        // failed.
        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
    }

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("/proc", "/proc/marksman-shot.png")]
    [InlineData("below a file", "marksman-shot.png")]
    public void A_screenshot_that_cannot_be_written_fails_at_once_with_its_reason_and_leaves_nothing(string where, string message)
    {
        // Three ways for a path to be unwritable: it is a folder itself, it lies where the system
        // allows no new files, or its parent is a plain file.
        var path = where switch
        {
            "folder" => data,
            "/proc" => "/proc/marksman-shot.png",
            _ => Path.Combine(data, "a-file", "marksman-shot.png"),
        };
        if (where == "below a file") File.WriteAllText(Path.Combine(data, "a-file"), "");
        var (code, _, stderr) = Run($"--screenshot \"{path}\" --after 1 --data-dir \"{data}\"");
        Assert.Equal(1, code);
        Assert.Contains($"the screenshot {path} cannot be written", stderr);
        Assert.Contains(message, stderr);
        // No partly written file may stay behind in the data folder or below it.
        Assert.Empty(Directory.GetFiles(data, "*.part", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]    // once ended the run with the store's log still beside the file
    public void A_signal_closes_the_store_as_a_clean_exit_does(string signal)
    {
        // 600000 simulated seconds keep the run going long after the win, so the signal is what
        // ends it. The number stays under the 604800 that --seconds allows.
        var psi = Marksman.Proofs.Proof.Start(Path.Combine(AppContext.BaseDirectory, "marksman.dll"),
            new[] { "--headless", "--scene", "3", "--seconds", "600000", "--autoplay", "--data-dir", data });
        // Makes the store report its writes on standard error, which the loop below follows to
        // choose the moment for the signal.
        psi.Environment["MARKSMAN_STORE_TRACE"] = "1";
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        // Nobody needs this output, but it is drained so that a full pipe cannot stall the
        // program.
        _ = p.StandardOutput.ReadToEndAsync();
        // Past the win, with its commit on disk and the log not yet folded in.
        bool won = false;
        // Stops at the first commit after the cash is set. Given "trace commit", "trace set cash
        // 3000", "trace commit", the first is passed over because won is still false, the second
        // sets it and the third ends the loop. A closed stream ends it too.
        while (p.StandardError.ReadLine() is { } line && !(won && line.StartsWith("trace commit")))
            won |= line.StartsWith("trace set cash 3000");
        // Process.Kill would end the program outright, with no chance to close its store, so the
        // named signal is sent with the kill command.
        using (var kill = Process.Start("kill", new[] { "-s", signal, p.Id.ToString() })!) kill.WaitForExit();
        Assert.True(p.WaitForExit(60_000), "the run did not end on " + signal);
        // A clean close folds the log into the file and removes it.
        Assert.Equal(new[] { "marksman.db", "marksman.lock" }, Directory.GetFiles(data).Select(Path.GetFileName).Order());
        using var store = Marksman.Engine.Store.Open(data);
        // The folded file must still hold the win's cash, so the log was merged and not merely
        // deleted.
        Assert.Equal(3000, store.GetInt("cash"));
    }

    /// <summary>Mission 2's scene names a script there is none of.</summary>
    static ContentCopy BrokenMission2() => new("missions/02-sniper-shooter/04-Mission02.yaml", _ => "objects:\n  - name: Broken\n    components:\n      - NoSuchScript: {x: 1}\n");

    /// <summary>Mission 1's meeting point is where its target starts: he has arrived before anyone can shoot.</summary>
    static ContentCopy UnwinnableMission1() => new("missions/01-terrorist-attack/03-Mission01.yaml", text =>
    {
        // The group keeps the name and the position key, so only the bracketed coordinates are
        // exchanged and the rest of the scene stays as it was.
        var meeting = new System.Text.RegularExpressions.Regex(@"(  - name: Destination\n    position: )\[[^\]]*\]");
        // Replace returns the text unchanged when nothing matches. Without this check a reworded
        // scene would leave the mission winnable and the playtest would fail for an unclear
        // reason.
        Assert.Matches(meeting, text);
        return meeting.Replace(text, "$1[-62, 0.16, 7.5]");
    });
}
