using System.Diagnostics;
using Marksman.Engine;
using Xunit.Abstractions;

namespace Marksman.Tests.Persistence;

/// <summary>
/// Kills a child process with SIGKILL while it writes to the store as fast as it can, then opens the
/// store as the game would. Every write acknowledged more than 50 ms before the kill must be there.
/// </summary>
public class StoreKillTests(ITestOutputHelper output)
{
    const int StartValue = 1000;
    static readonly TimeSpan Promise = TimeSpan.FromMilliseconds(50);

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 150)]
    [InlineData(3, 200)]
    [InlineData(4, 250)]
    [InlineData(5, 1600)] // after the first background checkpoint
    public void A_killed_game_keeps_every_write_acknowledged_well_before_the_kill(int seed, int killAfterMs)
    {
        var t = KillWhileWriting("store", seed, killAfterMs);
        output.WriteLine(t.ToString());

        Assert.True(t.Notice == null, $"the store did not reopen cleanly: {t.Notice}");
        Assert.True(t.Persisted >= t.MustHave, $"lost writes: {t}");
        Assert.True(t.Persisted <= t.LastAck + 1, $"a value that was never written: {t}");
        // One transaction per batch: the float written just after the counter is never older than its counter.
        Assert.True(t.Timer == t.Persisted || t.Timer == t.Persisted - 1, $"a batch was torn: {t}");
    }

    [Fact]
    public void The_kill_check_notices_a_store_that_loses_writes()
    {
        // Control: this child never persists, so the check above must see its writes missing.
        var t = KillWhileWriting("memory", 1, 150);
        Assert.True(t.Persisted < t.MustHave, $"the check did not notice the lost writes: {t}");
    }

    [Fact]
    public void A_run_that_ends_without_closing_the_store_still_saves_its_last_change()
    {
        using var dir = new TempDir();
        using var child = StartChild("exit", dir.Path);
        var output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(20_000), "the child did not end");
        Assert.True(child.ExitCode == 0, output + child.StandardError.ReadToEnd());

        using var reopened = Store.Open(dir.Path);
        Assert.Equal(1, reopened.GetInt("n"));
    }

    record Trial(int Persisted, float Timer, int MustHave, int LastAck, double LostMs, string Notice)
    {
        public override string ToString() =>
            $"on disk n={Persisted} timer={Timer}, acknowledged {Promise.TotalMilliseconds} ms before the kill n={MustHave}, " +
            $"last acknowledged n={LastAck}, lost {LastAck - Persisted} writes from the last {LostMs:F1} ms";
    }

    static Trial KillWhileWriting(string mode, int seed, int killAfterMs)
    {
        using var dir = new TempDir();
        using (var seedStore = Store.Open(dir.Path))
        {
            seedStore.SetInt("n", StartValue);
            seedStore.SetFloat("timer", StartValue);
        }

        var acks = new List<(int N, long Timestamp)>();
        var started = new ManualResetEventSlim();
        using var child = StartChild(mode, dir.Path);
        var reader = new Thread(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith("start "))
                {
                    started.Set();
                    continue;
                }
                var space = line.IndexOf(' ');
                // The last line may be cut off by the kill.
                if (space > 0 && int.TryParse(line.AsSpan(0, space), out var n) && long.TryParse(line.AsSpan(space + 1), out var ts))
                    acks.Add((n, ts));
            }
        });
        reader.Start();

        if (!started.Wait(TimeSpan.FromSeconds(20)))
        {
            child.Kill();
            throw new Xunit.Sdk.XunitException("the child never started: " + child.StandardError.ReadToEnd());
        }
        Thread.Sleep(killAfterMs + new Random(seed).Next(50));
        var killedAt = Stopwatch.GetTimestamp();
        child.Kill();
        child.WaitForExit();
        reader.Join();

        var deadline = killedAt - (long)(Promise.TotalSeconds * Stopwatch.Frequency);
        var mustHave = acks.Where(a => a.Timestamp <= deadline).Select(a => a.N).DefaultIfEmpty(StartValue).Max();
        var lastAck = acks.Select(a => a.N).DefaultIfEmpty(StartValue).Max();
        using var reopened = Store.Open(dir.Path);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        var persisted = reopened.GetInt("n", -1);
        var firstLost = acks.Where(a => a.N > persisted).Select(a => a.Timestamp).DefaultIfEmpty(killedAt).Min();
        var lostMs = Stopwatch.GetElapsedTime(firstLost, killedAt).TotalMilliseconds;
        return new Trial(persisted, reopened.GetFloat("timer", -1f), mustHave, lastAck, lostMs, reopened.Notice);
    }

    static Process StartChild(string mode, string dir)
    {
        // The helper's build output is copied next to the tests by its project reference.
        var dll = Path.Combine(AppContext.BaseDirectory, "Marksman.StoreChild.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(dir);
        return Process.Start(info);
    }
}
