using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The REPORT panel over the success and failure panels: the visit's timeline, each miss with its cause
/// (aim, drop, wind, lead), the longest shot, and "Watch the shot", which opens the replay of this visit a
/// moment before the chosen shot. The previous and next buttons choose the shot (the first miss to begin with,
/// else the longest). It reads the running visit's journal; with none (a test scene) it says so.
/// </summary>
public class AfterActionReport : Behaviour
{
    public GameObject panel;
    public Text timeline, misses, longest, watchLabel;

    /// <summary>Seconds of the replay shown before the chosen shot leaves.</summary>
    public const float Lead = 2f;

    VisitReport report;
    int chosen;

    public VisitReport Report => report;
    public VisitReport.Shot Chosen => report != null && chosen >= 0 && chosen < report.Shots.Count ? report.Shots[chosen] : null;

    public void Open()
    {
        var journal = VisitJournal.Current;
        report = journal != null && journal.Header != null ? VisitReport.Of(journal.Events) : null;
        if (panel != null) panel.SetActive(true);
        chosen = -1;
        if (report != null)
        {
            var first = report.Shots.FindIndex(s => !s.Hit);
            chosen = first >= 0 ? first : report.Longest != null ? report.Shots.IndexOf(report.Longest) : report.Shots.Count - 1;
        }
        Show();
    }

    public void Close()
    {
        if (panel != null) panel.SetActive(false);
    }

    public void NextShot() { if (report != null && report.Shots.Count > 0) { chosen = (chosen + 1) % report.Shots.Count; Show(); } }

    public void PreviousShot() { if (report != null && report.Shots.Count > 0) { chosen = (chosen - 1 + report.Shots.Count) % report.Shots.Count; Show(); } }

    /// <summary>Opens the replay of this visit a moment before the chosen shot (at its start when none is chosen).</summary>
    public void WatchTheShot()
    {
        var journal = VisitJournal.Current;
        string file = journal?.LiveFile;
        if (file == null) return;
        journal.FlushNow();
        var shot = Chosen;
        double at = shot != null ? Math.Max(0, shot.Time - Lead) : 0;
        ReplayLauncher.Watch(file, at);
    }

    void Show()
    {
        if (report == null)
        {
            Set(timeline, "No journal was kept of this visit.");
            Set(misses, "");
            Set(longest, "");
            Set(watchLabel, "WATCH");
            return;
        }
        Set(timeline, string.Join("\n", report.TimelineLines.TakeLast(14)));
        var lines = report.MissLines.ToList();
        Set(misses, lines.Count == 0 ? "No misses." : "MISSES\n" + string.Join("\n", lines.Take(6)));
        Set(longest, report.LongestLine);
        var shot = Chosen;
        Set(watchLabel, shot == null ? "WATCH THE VISIT" : $"WATCH SHOT {shot.Number}");
    }

    static void Set(Text t, string s) { if (t != null) t.text = s; }
}
