using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The parts of the contracts map's briefing card that the map itself does not fill: the selected
/// mission's difficulty as five marks, the player's best time and fewest shots once it has been won, and for
/// a locked mission its lock with what opens it ("Win mission 1 to unlock"). Nothing is shown while no
/// mission is selected.
/// </summary>
public class BriefingCard : Behaviour
{
    public ContractsPanel contracts;
    /// <summary>The row holding the difficulty marks and the records.</summary>
    public GameObject stats;
    /// <summary>Five marks; the first <c>Difficulty</c> of them are lit.</summary>
    public Image[] marks = new Image[5];
    public Text records;
    /// <summary>Shown in place of the play button while the selected mission is locked.</summary>
    public GameObject lockNote;
    public Text lockText;

    public Color lit = new(1f, 200 / 255f, 68 / 255f);
    public Color unlit = new(0.23f, 0.27f, 0.35f);

    // Made once per menu visit, for the catalogue of the content this menu runs on.
    string[] lockTexts;

    int shown = -1;

    /// <summary>What opens a mission, from the mission whose win sets its unlock key.</summary>
    public static string UnlockText(MissionInfo m)
    {
        if (m.UnlockCondition == null) return "";
        var opener = MissionCatalog.All.FirstOrDefault(o => o.UnlockKey == m.UnlockCondition);
        return opener == null ? "Locked" : $"Win mission {opener.Number} to unlock";
    }

    /// <summary>The records line of a mission: its best time and fewest shots, or that it has not been won yet.</summary>
    public static string RecordsText(MissionInfo m)
    {
        bool won = MissionRecords.TryGet(m, out float seconds, out int shots);
        bool assisted = MissionRecords.TryGetAssisted(m, out float aSeconds, out int aShots, out string assists);
        if (!won && !assisted) return "Not won yet";
        var plain = won ? string.Create(CultureInfo.InvariantCulture, $"Best {seconds:0.0} s · {shots} {(shots == 1 ? "shot" : "shots")}") : null;
        if (!assisted) return plain;
        // A win with an assist is shown as such, beside (never instead of) the unassisted record.
        var help = string.Create(CultureInfo.InvariantCulture, $"{aSeconds:0.0} s · {aShots} {(aShots == 1 ? "shot" : "shots")} with assist ({assists})");
        return plain != null ? plain + "; " + help : "Won " + help;
    }

    public override void OnEnable() => shown = -1;

    public override void Update()
    {
        int n = contracts != null ? contracts.levelcounter : 0;
        var m = MissionCatalog.Get(n);
        bool locked = m != null && !MainMenuScript.Playable(n);
        stats?.SetActive(m != null);
        lockNote?.SetActive(locked);
        if (m == null) return;
        int difficulty = MissionRules.For(m.Scene).Difficulty;
        for (int i = 0; i < marks.Length; i++)
            if (marks[i] != null) marks[i].color = i < difficulty ? lit : unlit;
        // Records change only in a mission scene, so the line is rebuilt only when another mission is selected.
        if (n == shown) return;
        shown = n;
        if (records != null) records.text = RecordsText(m);
        lockTexts ??= MissionCatalog.All.Select(UnlockText).ToArray();
        if (lockText != null && n - 1 < lockTexts.Length) lockText.text = lockTexts[n - 1];
    }
}
