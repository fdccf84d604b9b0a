using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The menu's DAILY panel (`DailyUI`, opened from the mode panel): today's generated contract and the last
/// week's, a row each, and the chosen day's card: its date, title, difficulty and briefing, the medals' times
/// and shots, the player's best on it, what a win pays, and PLAY. A day's contract is proved on a worker the
/// first time it is chosen, while the card says so. Today's pays cash by medal once a day; the older days' are
/// for medals only. The rows are copies of <see cref="row"/> (a button with a "Label") made under its parent
/// when the panel first opens. Where the window leaves too little room at the player's UI scale for the rows
/// beside the card, the compact layout shows one day at a time, picked with arrows, and mirrors the card's
/// texts. Its handlers carry the panel's name: they share the menu's object.
/// </summary>
public class DailyPanel : Behaviour
{
    public GameObject panel;
    /// <summary>The layout with the days' rows beside the card, and the one that shows a day at a time.</summary>
    public GameObject wide, compact;
    /// <summary>Below this many reference pixels of height left at the UI scale, the compact layout is shown.</summary>
    public float compactBelow = 600;
    /// <summary>The compact layout's day and its medals on one line.</summary>
    public Text compactDay, compactMedals;
    public GameObject compactPlay;
    /// <summary>The row to copy: a button with a "Label" text; it stays hidden.</summary>
    public GameObject row;
    public float rowSpacing = 58;
    public Text heading, title, difficulty, briefing, medals, best, reward, status;
    /// <summary>PLAY: shown once the chosen day's contract is proved and offered.</summary>
    public GameObject play;

    readonly List<GameObject> rows = new();
    Canvas canvas;
    readonly List<DateOnly> days = new();
    DateOnly chosen;
    bool wired;
    MainMenuScript menu;
    Task faultShown;

    /// <summary>The day whose card is shown.</summary>
    public DateOnly Chosen => chosen;

    /// <summary>The chosen day's proof, once it has ended without a fault.</summary>
    public ProvedDay Proved { get; private set; }

    public override void Awake() => menu = GetComponent<MainMenuScript>();

    public override void Update()
    {
        // Back from a contract through NEXT ("DAILY" on its success panel): the menu opens on this panel, on the
        // day just played. MAIN MENU goes to the main panel as from any mission.
        if (DailyContractReturn() is { } back && GuiScript.nextbool)
        {
            menu?.LevelsUI?.SetActive(false);
            menu?.FG?.SetActive(false);
            menu?.MainUI?.SetActive(false);
            menu?.ModeUI?.SetActive(false);
            Open(back);
        }
        if (panel != null && panel.activeInHierarchy) Show();
    }

    static DateOnly? DailyContractReturn() => ContractPlay.TakeReturn();

    // ---- buttons ----

    public void ShowDaily()
    {
        menu?.PlayClick();
        menu?.ModeUI?.SetActive(false);
        Open(DailyContracts.Today);
    }

    public void HideDaily()
    {
        menu?.PlayClick();
        panel?.SetActive(false);
        menu?.ModeUI?.SetActive(true);
    }

    public void PlayDaily()
    {
        if (Proved?.Contract == null) return;
        menu?.PlayClick();
        ContractPlay.FromMenu(Proved, DailyContracts.PaysToday(Proved.Seed));
    }

    /// <summary>The compact layout's arrows: the day before the chosen one, and the day after.</summary>
    public void EarlierDay() => ChooseDay(days.IndexOf(chosen) + 1);
    public void LaterDay() => ChooseDay(days.IndexOf(chosen) - 1);

    /// <summary>Whether the compact layout is the one shown.</summary>
    public bool Compact => compact != null && compact.activeSelf;

    /// <summary>Chooses the day of row <paramref name="index"/> (0 today, then one day back per row).</summary>
    public void ChooseDay(int index)
    {
        if (index < 0 || index >= days.Count) return;
        menu?.PlayClick();
        Choose(days[index]);
    }

    // ---- showing ----

    void Open(DateOnly day)
    {
        panel?.SetActive(true);
        Wire();
        var today = DailyContracts.Today;
        days.Clear();
        for (int i = 0; i <= DailyContracts.PastDays; i++) days.Add(today.AddDays(-i));
        Choose(days.Contains(day) ? day : today);
    }

    void Choose(DateOnly day)
    {
        chosen = day;
        Proved = null;
        DailyContracts.Proving(day);
        Show();
    }

    void Wire()
    {
        if (wired || row == null) return;
        wired = true;
        row.SetActive(false);
        var layout = row.GetComponent<RectLayout>();
        for (int r = 0; r <= DailyContracts.PastDays; r++)
        {
            int index = r;
            var copy = Instantiate(row, row.transform.parent);
            copy.name = $"Day{r}";
            var l = copy.GetComponent<RectLayout>();
            if (l != null && layout != null) l.anchoredPosition = layout.anchoredPosition + new Vector2(0, r * rowSpacing);
            copy.GetComponent<Button>()?.AddListener(() => ChooseDay(index));
            copy.SetActive(true);
            rows.Add(copy);
        }
    }

    void Lay()
    {
        canvas ??= panel != null ? panel.GetComponentInParent<Canvas>() : null;
        float scale = canvas != null ? canvas.ScaleFactor(Screen.width, Screen.height) : 1f;
        bool small = scale > 0 && Screen.height / scale < compactBelow;
        if (compact != null && compact.activeSelf != small) compact.SetActive(small);
        if (wide != null && wide.activeSelf == small) wide.SetActive(!small);
    }

    void Show()
    {
        Lay();
        for (int r = 0; r < rows.Count && r < days.Count; r++)
        {
            var d = days[r];
            var label = rows[r].transform.Find("Label")?.GetComponent<Text>();
            var medal = DailyContracts.BestOf(DailyContracts.SeedOf(d)).Medal;
            string text = (r == 0 ? "TODAY  " : "") + DailyContracts.DayName(d);
            if (medal != Medal.None) text += $"  <color={DailyContracts.MedalColour(medal)}>{DailyContracts.MedalName(medal)}</color>";
            if (d == chosen) text = "▶ " + text;
            if (label != null && label.text != text) label.text = text;
            if (d == chosen) Set(compactDay, text[2..]);
        }

        int seed = DailyContracts.SeedOf(chosen);
        bool isToday = chosen == DailyContracts.Today;
        Set(heading, "CONTRACT · " + DailyContracts.DayName(chosen).ToUpperInvariant() + (isToday ? " · TODAY" : ""));
        var proof = DailyContracts.Proving(chosen);
        if (!proof.IsCompleted)
        {
            Proved = null;
            Set(status, isToday ? "Proving today's contract ..." : "Proving this day's contract ...");
            ShowNoContract("Every contract is played through by the playtester and the bot before it is offered, so a person can win it.");
            return;
        }
        if (proof.IsFaulted)
        {
            // Logged once per proof: the card says so every frame.
            if (faultShown != proof)
            {
                faultShown = proof;
                Debug.Fault("proving the contract of " + seed, proof.Exception?.InnerException ?? proof.Exception);
            }
            Set(status, "This day's contract could not be proved; see the log.");
            play?.SetActive(false);
            compactPlay?.SetActive(false);
            return;
        }
        Proved = proof.Result;
        var c = Proved.Contract;
        if (c == null)
        {
            Set(status, $"No contract of this day passed its proof ({Proved.Search.Tried.Count} tried): nothing to play.");
            ShowNoContract("");
            return;
        }
        Set(status, "");
        Set(title, c.Title);
        Set(difficulty, "Difficulty: " + ContractGenerator.DifficultyName(c.Difficulty) +
            $"  <color=#FFC844>{new string('✦', c.Difficulty)}</color><color=#55637A>{new string('✦', 5 - c.Difficulty)}</color>");
        Set(briefing, c.Briefing);
        Set(medals, DailyContracts.MedalsText(Proved.Medals));
        Set(compactMedals, DailyContracts.MedalsLine(Proved.Medals));
        Set(best, DailyContracts.BestText(seed));
        // The medals' times were set at full speed and sway: a win with an assist on earns bronze at most.
        string assists = PlayerSettings.AssistsInUse();
        Set(reward, DailyContracts.RewardText(seed) + (assists != null ? $" With {assists} on, a win earns bronze at most." : ""));
        play?.SetActive(true);
        compactPlay?.SetActive(true);
    }

    // The card with nothing to play yet (or at all): only its status line and this text.
    void ShowNoContract(string text)
    {
        Set(title, "");
        Set(difficulty, "");
        Set(briefing, text);
        Set(medals, "");
        Set(compactMedals, "");
        Set(best, "");
        Set(reward, "");
        play?.SetActive(false);
        compactPlay?.SetActive(false);
    }

    static void Set(Text t, string text)
    {
        if (t != null && t.text != text) t.text = text;
    }
}
