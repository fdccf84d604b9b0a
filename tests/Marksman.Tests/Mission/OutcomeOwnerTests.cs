using System.Text.RegularExpressions;

namespace Marksman.Tests.Mission;

/// <summary>
/// One owner decides a mission's outcome: the shared values the scripts read by their usual names (the score,
/// the success and failure flags, the loss's cause) are written by the outcome alone, so no watcher, attacker
/// or receiver can decide a mission by itself again.
/// </summary>
public class OutcomeOwnerTests
{
    [Fact]
    public void Only_the_outcome_writes_the_score_the_success_and_failure_flags_and_the_cause()
    {
        var game = Path.Combine(Path.GetDirectoryName(Content.ContentFolder.RepositoryContent())!, "src", "Marksman.Game");
        var write = new Regex(@"\b(General\.score|GuiScript\.completed|GuiScript\.failed)\s*(\+|-)?=(?!=)|\bMissionLoss\.(Note|Reset)\(");
        // Inside their own classes the names go unqualified.
        var own = new Dictionary<string, Regex>
        {
            ["GuiScript.cs"] = new(@"^\s*(completed|failed)\s*=(?!=)"),
            ["General.cs"] = new(@"^\s*score\s*(\+|-)?=(?!=)"),
        };
        var writers = new List<string>();
        foreach (var file in Directory.GetFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains("/bin/") || file.Contains("/obj/") || Path.GetFileName(file) == "MissionOutcome.cs") continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (write.IsMatch(lines[i]) || (own.TryGetValue(Path.GetFileName(file), out var mine) && mine.IsMatch(lines[i]))) writers.Add($"{Path.GetRelativePath(game, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.Empty(writers);
    }
}
