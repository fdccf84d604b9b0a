using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Frontend;

namespace Marksman.Tests.Contracts;

/// <summary>
/// The DAILY panel through the menu, headless, as a player goes: mode panel, DAILY, the day's card once its
/// contract is proved, PLAY, the contract won by the bot, the success panel's medal and cash, and back to the
/// panel. Today's contract pays by medal once a day; an older day's pays nothing but keeps the best; and a
/// contract's win writes only the contract's records, never a key of a campaign mission.
/// </summary>
public class DailyPanelTests : MenuFixture
{
    static readonly DateTime Noon = new(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc);
    const int TodaySeed = 20261226, YesterdaySeed = 20261225;

    DailyPanel Daily => World.FindObjectOfType<DailyPanel>();

    public DailyPanelTests()
    {
        GameClock.Current = new Marksman.Tests.Services.FrameClock(Noon);
    }

    /// <summary>
    /// The real proof, with the playtester's win times put at a tenth of a second: the medals' times are then
    /// out of reach, and every win of the bot is a bronze one, whatever its aim that day.
    /// </summary>
    static void BronzeOnly() =>
        DailyContracts.Prove = (content, seed) => ContractProof.ForDay(content, seed, 2, (root, c) =>
        {
            var real = ContractProof.Prove(root, c, 2);
            return real with { Human = real.Human.Select(r => r.Outcome == "success" ? r with { WonAt = 0.01f } : r).ToList() };
        });

    /// <summary>A proof that plays nothing: the first candidate passes, the playtester winning 7 of 10 in 4 to 8 s.</summary>
    static void ProvedAtOnce() =>
        DailyContracts.Prove = (content, seed) => ContractProof.ForDay(content, seed, 1, (root, c) =>
        {
            PlaytestRun.Result Run(Player p, int i, bool won) => new(c.BuildIndex, i, p, won ? "success" : "failure", won ? 4f + i * 0.5f : -1f, won ? -1f : 6f, 1f, 1, won ? "" : "escape", 0);
            return new ProofResult(c, Enumerable.Range(0, ContractProof.HumanSeeds).Select(i => Run(Player.Human, i, i < 7)).ToList(),
                Enumerable.Range(0, ContractProof.BotSeeds).Select(i => Run(Player.Bot, i, true)).ToList());
        });

    void OpenDaily()
    {
        LoadMenu();
        Host.Seconds(4.2f);                 // the splash goes
        Press("Play");
        Press(nameof(DailyPanel.ShowDaily));
        Assert.True(Open("Canvas/DailyUI"));
        Assert.False(Open("Canvas/ModeUI"));
    }

    void UntilProved()
    {
        // The proof plays its games on a worker; the menu goes on meanwhile.
        var until = DateTime.UtcNow.AddMinutes(5);
        while (Daily.Proved == null && DateTime.UtcNow < until)
        {
            Frame();
            Thread.Sleep(10);
        }
        Assert.True(Daily.Proved != null, "the day's contract was not proved");
        Assert.NotNull(Daily.Proved.Contract);
    }

    static string TextOf(string path) => Find(path).GetComponent<Text>().text;
    const string Card = "Canvas/DailyUI/Frame/Card/Wide/Contract/";

    /// <summary>Plays the chosen day's contract from the card and lets the bot win it; the cash it paid and what the panel called it.</summary>
    (int paid, string caption) PlayAndWin()
    {
        int before = Wallet.Balance;
        var day = Daily.Chosen;
        Press(nameof(DailyPanel.PlayDaily));
        Assert.Equal(SceneCatalog.Loading, Scene);
        Frame();
        Assert.Equal("CONTRACT · " + DailyContracts.DayName(day).ToUpperInvariant(), TextOf("Canvas/Frame/Mission"));
        Assert.True(Host.RunUntil(() => ContractPlay.Playing, 10));
        // The bot stays across loads: one plays every visit.
        if (World.FindObjectOfType<MarksmanBot>() == null) MarksmanBot.Attach(pressThrough: false);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 90));
        Assert.Equal("success", GameBoot.Outcome());
        Host.Seconds(4);
        Assert.True(Open("MissionRig/Canvas/CompletePanel/Card/Medal"));
        Assert.False(Open("MissionRig/Canvas/CompletePanel/Card/Bonus"));
        int paid = Wallet.Balance - before;
        Assert.Equal(paid.ToString(), TextOf("MissionRig/Canvas/CompletePanel/Card/Reward/Value"));
        Assert.Contains("BRONZE", TextOf("MissionRig/Canvas/CompletePanel/Card/Medal/Value"));
        string caption = TextOf("MissionRig/Canvas/CompletePanel/Card/Reward/Caption");
        // NEXT goes back to the DAILY panel, on the day just played.
        Press("NextButton");
        Assert.Equal(SceneCatalog.Menu, Scene);
        Frame();
        Assert.True(Open("Canvas/DailyUI"));
        Assert.False(Open("Canvas/LevelsUI"));
        return (paid, caption);
    }

    [Fact]
    public void Today_s_card_says_it_is_being_proved_then_shows_the_contract_its_medals_and_what_a_win_pays()
    {
        OpenDaily();
        Assert.Equal(new DateOnly(2026, 12, 26), Daily.Chosen);
        Assert.Equal("Proving today's contract ...", TextOf(Card + "Status"));
        Assert.False(Open("Canvas/DailyUI/Frame/Card/Wide/Play"));
        UntilProved();
        Frame();
        var c = Daily.Proved.Contract;
        Assert.Equal(TodaySeed, c.Seed);
        Assert.Equal("", TextOf(Card + "Status"));
        Assert.Equal("CONTRACT · SAT 26 DEC 2026 · TODAY", TextOf(Card + "Date"));
        Assert.Equal(c.Title, TextOf(Card + "TitleBanner/Title"));
        Assert.Equal(c.Briefing, TextOf(Card + "Briefing"));
        Assert.StartsWith("Difficulty: " + ContractGenerator.DifficultyName(c.Difficulty), TextOf(Card + "Difficulty"));
        Assert.Matches(@"GOLD</color>  \d+\.\d s or less, 1 shot\n.*SILVER</color>  \d+\.\d s or less, 2 shots at most\n.*BRONZE</color>  any win", TextOf(Card + "Medals"));
        Assert.Equal("Your best: not won yet", TextOf(Card + "Best"));
        Assert.Equal("A win today pays $6000 for gold, $4000 for silver, $2000 for bronze.", TextOf(Card + "Reward"));
        Assert.True(Open("Canvas/DailyUI/Frame/Card/Wide/Play"));
        // Today first, then the last seven days, one row each.
        Assert.StartsWith("▶ TODAY  Sat 26 Dec 2026", TextOf("Canvas/DailyUI/Frame/Card/Wide/Day0/Label"));
        Assert.Equal("Sat 19 Dec 2026", TextOf("Canvas/DailyUI/Frame/Card/Wide/Day7/Label"));
        Tap(Key.Escape);
        Assert.False(Open("Canvas/DailyUI"));
        Assert.True(Open("Canvas/ModeUI"));
    }

    [Fact]
    public void Today_s_win_pays_once_a_second_win_pays_nothing_and_no_campaign_key_is_written()
    {
        BronzeOnly();
        OpenDaily();
        UntilProved();
        var campaignBefore = CampaignEntries();

        Assert.Equal((DailyContracts.Pay(Medal.Bronze), "PAID"), PlayAndWin());
        UntilProved();
        Frame();
        Assert.StartsWith("Your best: ", TextOf(Card + "Best"));
        Assert.Contains("BRONZE", TextOf(Card + "Best"));
        Assert.StartsWith("Paid today: $2000 for bronze.", TextOf(Card + "Reward"));
        Assert.Contains("BRONZE", TextOf("Canvas/DailyUI/Frame/Card/Wide/Day0/Label"));

        Assert.Equal((0, "ALREADY PAID TODAY"), PlayAndWin());

        // Only the contract's own records were written; every key a campaign mission owns is as it was.
        Assert.Equal(campaignBefore, CampaignEntries());
        Assert.Equal((int)Medal.Bronze, Prefs.GetInt(StoreKeys.ContractMedal(TodaySeed), 0));
        Assert.Equal((int)Medal.Bronze, Prefs.GetInt(StoreKeys.ContractPaid(TodaySeed), 0));
        Assert.True(Prefs.HasKey(StoreKeys.ContractBestTime(TodaySeed)));
    }

    [Fact]
    public void An_older_day_s_win_pays_nothing_but_keeps_the_best_and_its_medal()
    {
        BronzeOnly();
        OpenDaily();
        Click("Canvas/DailyUI/Frame/Card/Wide/Day1");
        Assert.Equal(new DateOnly(2026, 12, 25), Daily.Chosen);
        Assert.Equal("Proving this day's contract ...", TextOf(Card + "Status"));
        UntilProved();
        Frame();
        Assert.Equal(YesterdaySeed, Daily.Proved.Seed);
        Assert.Equal("An older day's contract: replay it for medals only, it pays no cash.", TextOf(Card + "Reward"));

        Assert.Equal((0, "MEDALS ONLY, NO CASH"), PlayAndWin());
        Assert.Equal(new DateOnly(2026, 12, 25), Daily.Chosen);
        Assert.True(Prefs.HasKey(StoreKeys.ContractBestTime(YesterdaySeed)));
        Assert.Equal((int)Medal.Bronze, Prefs.GetInt(StoreKeys.ContractMedal(YesterdaySeed), 0));
        Assert.False(Prefs.HasKey(StoreKeys.ContractPaid(YesterdaySeed)));
        Assert.Contains("BRONZE", TextOf("Canvas/DailyUI/Frame/Card/Wide/Day1/Label"));
    }

    /// <summary>Every stored entry but the contracts' own, the cash, the menu's and the career's totals.</summary>
    static List<string> CampaignEntries() => Prefs.Current.Entries()
        .Where(e => !e.Key.StartsWith("contract.", StringComparison.Ordinal) && e.Key != StoreKeys.Cash)
        .Select(e => $"{e.Key}={e.Value}")
        .Where(e => MissionKey(e[..e.IndexOf('=')]))
        .Order(StringComparer.Ordinal).ToList();

    // A key of a campaign mission, or one numbered like the mission the contract's folder is: its unlock, its
    // records, its briefing hand-over, the career's record of it.
    static bool MissionKey(string key)
    {
        var ofMissions = MissionCatalog.All.SelectMany(m => new[] { m.UnlockKey, m.UnlockCondition, m.BriefingKey, m.BestTimeKey, m.BestShotsKey,
            MissionRecords.AssistedTimeKey(m), MissionRecords.AssistedShotsKey(m), MissionRecords.AssistsKey(m) });
        int next = MissionCatalog.Count + 1;
        return ofMissions.Contains(key) || System.Text.RegularExpressions.Regex.IsMatch(key, @"\.m\d+\.") || key.EndsWith(next.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(200, true)]
    public void The_panel_stays_on_screen_without_overlaps_and_pages_a_day_at_a_time_where_the_rows_have_no_room(int uiScale, bool compact)
    {
        Prefs.SetInt(PlayerSettings.UiScaleSetting.Key, uiScale);
        // At 200 % the text is also at its largest step.
        Prefs.SetInt(PlayerSettings.TextSizeSetting.Key, uiScale > 100 ? 150 : 100);
        PlayerSettings.Load();
        ProvedAtOnce();
        OpenDaily();
        UntilProved();
        Frames(2);
        Assert.Equal(compact, Daily.Compact);
        UiScaleLayoutTests.AssertLaidOut("the DAILY panel", "Canvas/DailyUI");
        if (!compact) return;
        Assert.Equal(Daily.Proved.Contract.Title, TextOf("Canvas/DailyUI/Frame/Card/Compact/TitleBanner/Title"));
        Assert.Equal("TODAY  Sat 26 Dec 2026", TextOf("Canvas/DailyUI/Frame/Card/Compact/Day"));
        Press(nameof(DailyPanel.EarlierDay));
        Assert.Equal(new DateOnly(2026, 12, 25), Daily.Chosen);
        Press(nameof(DailyPanel.LaterDay));
        Press(nameof(DailyPanel.LaterDay));
        Assert.Equal(new DateOnly(2026, 12, 26), Daily.Chosen);
    }
}
