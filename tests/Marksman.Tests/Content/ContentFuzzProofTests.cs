using Marksman.Proofs;
using Xunit.Abstractions;

namespace Marksman.Tests.Content;

/// <summary>The fast form of the content fuzzer (scripts/fuzz-content runs thousands).</summary>
public class ContentFuzzProofTests(ITestOutputHelper output)
{
    [Fact]
    public void Hundreds_of_careless_edits_never_crash_or_hang_the_game_and_every_error_names_file_and_line()
    {
        var report = new StringWriter();
        var result = new ContentFuzzer { Mutations = 300, Seed = 1, Workers = 4, ContentRoot = ContentFolder.RepositoryContent() }.Run(report);
        output.WriteLine(report.ToString());

        Assert.True(result.Passed, report.ToString());
        Assert.Equal(300, result.Outcomes.Count);
        // The edits bite: most of them are refused with errors, so the pass is not a fuzzer that changes nothing.
        Assert.InRange(result.Outcomes.Count(o => o.Lint > 0), 150, 300);
    }
}
