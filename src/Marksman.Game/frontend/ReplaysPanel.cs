using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The menu's REPLAYS panel: the player's record for each ballistics setting, then the visits kept in the
/// journal folder, newest first, a page of rows at a time: mission, outcome, score, date. A row's WATCH opens
/// its replay, KEEP makes it a favourite that is never trimmed (or an ordinary visit again). The rows are the
/// children of <see cref="rows"/>, each with a label and the two buttons; the panel wires them when it opens.
/// </summary>
public class ReplaysPanel : Behaviour
{
    public GameObject panel;
    public Text career;
    /// <summary>Parent of the rows: each row a child with a "Label" text and "Watch" and "Keep" buttons.</summary>
    public GameObject rows;
    public Text page;

    List<ReplayIndex.Entry> entries = new();
    int first;
    bool wired;

    int RowCount => rows != null ? rows.transform.childCount : 0;

    /// <summary>Where the journals are: the data folder's, or none while the game has no folder to write.</summary>
    public static string Folder => VisitJournal.FolderOf(Application.persistentDataPath);

    public IReadOnlyList<ReplayIndex.Entry> Entries => entries;

    public void Open()
    {
        if (panel != null) panel.SetActive(true);
        Wire();
        Refresh();
    }

    public void Close()
    {
        if (panel != null) panel.SetActive(false);
    }

    public void NextPage()
    {
        if (first + RowCount < entries.Count) { first += RowCount; Show(); }
    }

    public void PreviousPage()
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
        if (wired || rows == null) return;
        wired = true;
        for (int r = 0; r < RowCount; r++)
        {
            int row = r;
            var t = rows.transform.GetChild(r);
            t.Find("Watch")?.GetComponent<Button>()?.AddListener(() => Watch(row));
            t.Find("Keep")?.GetComponent<Button>()?.AddListener(() => Keep(row));
        }
    }

    void Show()
    {
        if (career != null)
            career.text = string.Join("\n", BallisticsSettings.All.Select(m => $"{BallisticsSettings.Label(m).ToUpperInvariant()}: {CareerRecord.Describe(BallisticsSettings.Id(m))}"));
        for (int r = 0; r < RowCount; r++)
        {
            var row = rows.transform.GetChild(r).gameObject;
            int i = first + r;
            row.SetActive(i < entries.Count);
            if (i >= entries.Count) continue;
            var label = row.transform.Find("Label")?.GetComponent<Text>();
            if (label != null) label.text = ReplayIndex.Describe(entries[i]);
            var keep = row.transform.Find("Keep/Label")?.GetComponent<Text>();
            if (keep != null) keep.text = entries[i].Favourite ? "KEPT" : "KEEP";
        }
        if (page != null)
            page.text = entries.Count == 0 ? "No visits recorded yet: play a mission."
                : $"{first + 1}-{Math.Min(entries.Count, first + RowCount)} of {entries.Count}";
    }
}
