using Marksman.Engine.Content;
using Marksman.Game;

namespace Marksman.Tests.Contracts;

/// <summary>
/// The contract generator: a seed decides every byte of the definition and the scene, for every behaviour;
/// different days give different contracts of every behaviour and threat; the briefing names the outfit, what
/// the target does and where he goes; and what it writes is sound content (the lint passes on a hundred days'
/// contracts played as mission folders after the campaign).
/// </summary>
public class ContractGeneratorTests
{
    static readonly DateOnly FirstDay = new(2026, 12, 1);

    static IEnumerable<int> Days(int count) => Enumerable.Range(0, count).Select(d => ContractGenerator.DaySeed(FirstDay.AddDays(d)));

    // The first candidates of the first days, enough to hold every behaviour many times over.
    static readonly List<Contract> Drawn = Days(100).SelectMany(s => Enumerable.Range(0, 3).Select(k => ContractGenerator.Generate(s, k, 21, 24))).ToList();

    public static TheoryData<ContractBehaviour> Behaviours => new(Enum.GetValues<ContractBehaviour>());

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void The_same_seed_gives_the_same_bytes_for_every_behaviour_and_the_next_candidate_differs(ContractBehaviour behaviour)
    {
        var first = Drawn.First(c => c.Behaviour == behaviour);
        var again = ContractGenerator.Generate(first.Seed, first.Candidate, 21, 24);
        Assert.Equal(first.MissionYaml, again.MissionYaml);
        Assert.Equal(first.SceneYaml, again.SceneYaml);
        Assert.Equal((first.Behaviour, first.Guards, first.CounterSniper), (again.Behaviour, again.Guards, again.CounterSniper));
        Assert.NotEqual(first.SceneYaml, ContractGenerator.Generate(first.Seed, first.Candidate + 1, 21, 24).SceneYaml);
    }

    [Fact]
    public void A_seed_s_contract_is_pinned_so_a_change_of_runtime_or_machine_cannot_move_it()
    {
        // The draws are the generator's own arithmetic; if this moves, every player's past days move with it.
        var dice = new ContractDice(20261226, 0);
        Assert.Equal(new[] { 5004068424246709539UL, 10985615891351970266UL }, new[] { dice.Next(), dice.Next() });
    }

    // What the briefing says each behaviour does, and the scripts that stage it.
    public static TheoryData<ContractBehaviour, string, string> Briefings => new()
    {
        { ContractBehaviour.Walk, @"He walks \d+ m from a side street to [^.]+\.", "scripts: [Level1, " },
        { ContractBehaviour.Drive, @"He drives (a|an) [a-z]+ car towards you, then off to [a-z ]+\.", "scripts: [Level9a, Level4, " },
        { ContractBehaviour.WaitThenRun, @"He waits at [a-z ]+ for (a|an) [a-z]+ car; shot at, he runs for [a-z ]+\.", "scripts: [Level1, AiChanger, Level7a, " },
        { ContractBehaviour.Meet, @"A driver in (a|an) [a-z]+ car picks him up at [a-z ]+ for [a-z ]+\.", "scripts: [Level14First, " },
    };

    [Theory]
    [MemberData(nameof(Briefings))]
    public void The_briefing_names_the_outfit_what_he_does_and_where_he_goes_in_the_room_a_card_has(ContractBehaviour behaviour, string does, string scripts)
    {
        var ofThis = Drawn.Where(c => c.Behaviour == behaviour).ToList();
        Assert.NotEmpty(ofThis);
        foreach (var c in ofThis)
        {
            Assert.Matches(@"He wears (a|an) [a-z ]+((,| and) [a-z ]+(and (a|an) [a-z ]+)?)?\.", c.Briefing);
            Assert.InRange(ContractGenerator.Plain(c.Briefing).Length, 60, ContractGenerator.BriefingRoom);
            Assert.Matches(does, c.Briefing);
            Assert.Contains(scripts, c.MissionYaml);
            Assert.Contains("FigureModel: {shirt: ", c.SceneYaml);
        }
    }

    [Fact]
    public void A_hundred_days_give_varied_contracts_of_every_difficulty_threat_and_time_of_day()
    {
        var days = Days(100).Select(s => ContractGenerator.Generate(s, 0, 21, 24)).ToList();
        Assert.Equal(100, days.Select(c => c.SceneYaml).Distinct().Count());
        Assert.Equal(new[] { 2, 3, 4, 5 }, days.Select(c => c.Difficulty).Distinct().Order());
        Assert.Equal(Enum.GetValues<ContractBehaviour>(), days.Select(c => c.Behaviour).Distinct().Order());
        Assert.Equal(new[] { 0, 1, 2 }, Drawn.Select(c => c.Guards).Distinct().Order());
        Assert.True(days.Count(c => c.SceneYaml.Contains("night: true")) is > 0 and < 100);
        foreach (var c in Drawn)
        {
            // The threat follows the difficulty: no guard in the easy ones, always one from Hard up, the
            // counter-sniper (and the wind) in the expert ones only, and his kill counted in the win.
            Assert.Equal(c.Difficulty == 5, c.CounterSniper);
            Assert.Equal(c.Difficulty == 5, c.SceneYaml.Contains("Wind: {minSpeed: 4"));
            Assert.Equal(c.CounterSniper ? "success: 20" : "success: 10", c.MissionYaml.Split('\n').Single(l => l.StartsWith("success:")));
            if (c.Difficulty == 2) Assert.Equal(0, c.Guards);
            if (c.Difficulty >= 4) Assert.InRange(c.Guards, 1, 2);
            // Where the room allows, the briefing says the threat too (the goal names the counter-sniper anyway).
            if (c.Guards == 0) Assert.DoesNotContain("Spare his guard", c.Briefing);
            if (!c.CounterSniper) Assert.DoesNotContain("counter-sniper", c.Briefing);
            if (c.CounterSniper) Assert.Contains("the <color=white>Counter-Sniper</color>", c.MissionYaml);
        }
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
