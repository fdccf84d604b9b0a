using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// For the showcase, which has no outcome controller and so no pause panel: Esc freezes and resumes game time
/// (which also lets the mouse go) and says how to leave.
/// </summary>
public class ShowcasePause : Behaviour
{
    public const string Hint = "Paused. Esc resumes; close the window to leave.";

    bool paused;

    public bool Paused => paused;

    public override void Update()
    {
        if (!Input.BackPressed) return;
        paused = !paused;
        Time.timeScale = paused ? 0f : 1f;
    }

    static GUIStyle style { get => ThisRun.style; set => ThisRun.style = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public GUIStyle style;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public override void OnGUI()
    {
        if (!paused) return;
        style ??= new GUIStyle { wordWrap = true, alignment = TextAnchor.MiddleCenter };
        style.fontSize = PanelScale.Font(20);
        var r = PanelScale.Place(320, 320, 640, 80);
        GUI.DrawRect(r, new Color(0.02f, 0.03f, 0.05f, 0.85f));
        GUI.Label(r, Hint, style);
    }
}
