using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The menu's REPLAYS panel (`ReplaysUI`): the player's record for each ballistics setting, then the visits kept
/// in the journal folder, newest first, a page of rows at a time: mission, outcome, score, date. A row's WATCH
/// opens its replay, KEEP makes it a favourite that is never trimmed (or an ordinary visit again). The rows are
/// copies of <see cref="row"/> (a label and "Watch" and "Keep" buttons) made under its parent when the panel
/// first opens, <see cref="rowCount"/> of them. Its handlers carry the panel's name: they share the menu's object.
/// </summary>
public class ReplaysPanel : Behaviour
{
    public GameObject panel;
    public Text career;
    /// <summary>The row to copy: a "Label" text and "Watch" and "Keep" buttons; it stays hidden.</summary>
    public GameObject row;
    [Range(1, 20)] public int rowCount = 8;
    public float rowSpacing = 50;
    public Text page;

    readonly List<GameObject> rows = new();

    List<ReplayIndex.Entry> entries = new();
    int first;
    bool wired;

    int RowCount => rows.Count;

    /// <summary>Where the journals are: the data folder's, or none while the game has no folder to write.</summary>
    public static string Folder => VisitJournal.FolderOf(Application.persistentDataPath);

    public IReadOnlyList<ReplayIndex.Entry> Entries => entries;

    public void ShowReplays()
    {
        GetComponent<MainMenuScript>()?.MainUI?.SetActive(false);
        if (panel != null) panel.SetActive(true);
        Wire();
        Refresh();
    }

    public void HideReplays()
    {
        if (panel != null) panel.SetActive(false);
        GetComponent<MainMenuScript>()?.MainUI?.SetActive(true);
    }

    public void ReplaysNextPage()
    {
        if (first + RowCount < entries.Count) { first += RowCount; Show(); }
    }

    public void ReplaysPreviousPage()
    {
        if (first > 0) { first = Math.Max(0, first - RowCount); Show(); }
    }

    /// <summary>Reads the folder again (the list and the record).</summary>
    public void Refresh()
    {
        entries = ReplayIndex.List(Folder);
        first = Math.Min(first, Math.Max(0, entries.Count - 1));
        Show();
    }

    public void Watch(int row)
    {
        int i = first + row;
        if (i < entries.Count) ReplayLauncher.Watch(entries[i].Path, 0);
    }

    public void Keep(int row)
    {
        int i = first + row;
        if (i >= entries.Count) return;
        try { ReplayIndex.SetFavourite(entries[i].Path, !entries[i].Favourite); }
        catch (IOException e) { Debug.Log("the replay could not be kept: " + e.Message); }
        Refresh();
    }

    void Wire()
    {
        if (wired || row == null) return;
        wired = true;
        row.SetActive(false);
        var layout = row.GetComponent<RectLayout>();
        for (int r = 0; r < rowCount; r++)
        {
            int index = r;
            var copy = Instantiate(row, row.transform.parent);
            copy.name = $"Row{r}";
            var l = copy.GetComponent<RectLayout>();
            if (l != null && layout != null) l.anchoredPosition = layout.anchoredPosition + new System.Numerics.Vector2(0, r * rowSpacing);
            copy.transform.Find("Watch")?.GetComponent<Button>()?.AddListener(() => Watch(index));
            copy.transform.Find("Keep")?.GetComponent<Button>()?.AddListener(() => Keep(index));
            rows.Add(copy);
        }
    }

    void Show()
    {
        if (career != null)
            career.text = string.Join("\n", BallisticsSettings.All.Select(m => $"{BallisticsSettings.Label(m).ToUpperInvariant()}: {CareerRecord.Describe(BallisticsSettings.Id(m))}"));
        for (int r = 0; r < RowCount; r++)
        {
            var shown = rows[r];
            int i = first + r;
            shown.SetActive(i < entries.Count);
            if (i >= entries.Count) continue;
            var label = shown.transform.Find("Label")?.GetComponent<Text>();
            if (label != null) label.text = ReplayIndex.Describe(entries[i]);
            var keep = shown.transform.Find("Keep/Label")?.GetComponent<Text>();
            if (keep != null) keep.text = entries[i].Favourite ? "KEPT" : "KEEP";
        }
        if (page != null)
            page.text = entries.Count == 0 ? "No visits recorded yet: play a mission."
                : $"{first + 1}-{Math.Min(entries.Count, first + RowCount)} of {entries.Count}";
    }
}
