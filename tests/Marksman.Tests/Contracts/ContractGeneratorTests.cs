using Marksman.Engine.Content;
using Marksman.Game;

namespace Marksman.Tests.Contracts;

/// <summary>
/// The contract generator: a seed decides every byte of the definition and the scene, different days give
/// different contracts, and what it writes is sound content (the lint passes on a hundred days' contracts played
/// as mission folders after the campaign).
/// </summary>
public class ContractGeneratorTests
{
    static readonly DateOnly FirstDay = new(2026, 12, 1);

    static IEnumerable<int> Days(int count) => Enumerable.Range(0, count).Select(d => ContractGenerator.DaySeed(FirstDay.AddDays(d)));

    [Theory]
    [InlineData(20261226, 0)]
    [InlineData(20270101, 3)]
    [InlineData(-7, 1)]
    public void The_same_seed_gives_the_same_bytes_and_the_next_candidate_differs(int seed, int candidate)
    {
        var a = ContractGenerator.Generate(seed, candidate, 21, 24);
        var b = ContractGenerator.Generate(seed, candidate, 21, 24);
        Assert.Equal(a.MissionYaml, b.MissionYaml);
        Assert.Equal(a.SceneYaml, b.SceneYaml);
        var next = ContractGenerator.Generate(seed, candidate + 1, 21, 24);
        Assert.NotEqual(a.SceneYaml, next.SceneYaml);
    }

    [Fact]
    public void A_seed_s_contract_is_pinned_so_a_change_of_runtime_or_machine_cannot_move_it()
    {
        // The draws are the generator's own arithmetic; if this moves, every player's past days move with it.
        var dice = new ContractDice(20261226, 0);
        Assert.Equal(new[] { 5004068424246709539UL, 10985615891351970266UL }, new[] { dice.Next(), dice.Next() });
    }

    [Fact]
    public void A_hundred_days_give_varied_contracts_whose_briefing_names_the_outfit_and_the_place()
    {
        var contracts = Days(100).Select(s => ContractGenerator.Generate(s, 0, 21, 24)).ToList();
        Assert.Equal(100, contracts.Select(c => c.SceneYaml).Distinct().Count());
        Assert.Equal(new[] { 2, 3, 4, 5 }, contracts.Select(c => c.Difficulty).Distinct().Order());
        foreach (var c in contracts)
        {
            Assert.Matches(" wears (a|an) [a-z ]+ and [a-z ]+ and walks to ", c.Briefing);
            Assert.Contains("FigureModel: {shirt: ", c.SceneYaml);
        }
        Assert.True(contracts.Count(c => c.SceneYaml.Contains("night: true")) is > 0 and < 100);
        Assert.All(contracts.Where(c => c.Difficulty == 5), c => Assert.Contains("Wind: {minSpeed: 4", c.SceneYaml));
    }

    // Build indices are two digits: fifty contracts fit after the campaign at once, so the hundred days are linted in two folders.
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void The_lint_passes_on_a_hundred_days_of_contracts_as_mission_folders(int firstDay)
    {
        using var content = ContractContent.Make(GameBoot.ContentRoot, Days(firstDay + 50).Skip(firstDay).Select(s => (s, 0)));
        var catalogue = Catalogue.Of(content.Root);
        Assert.Empty(ContentLint.Run(content.Root, GameBoot.Assemblies, catalogue.Loadable).Select(e => e.ToString()));
        Assert.Equal(content.Contracts.Select(c => c.Number), catalogue.Missions.TakeLast(50).Select(m => m.Number));
    }
}
