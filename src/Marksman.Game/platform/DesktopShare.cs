using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The share step on the desktop: there is no share sheet, so the player is told where the file is, in a
/// note at the bottom of the screen that outlives scene loads for a few seconds. The last request is kept
/// for whoever wants to look at it.
/// </summary>
public class DesktopShare : Behaviour
{
    public static ShareRequest Last { get => ThisRun.Last; private set => ThisRun.Last = value; }
    public static int Sent { get => ThisRun.Sent; private set => ThisRun.Sent = value; }
    static DesktopShare note { get => ThisRun.note; set => ThisRun.note = value; }

    public string message;
    public float seconds = 8f;

    public static void Send(ShareRequest request)
    {
        Last = request;
        Sent++;
        Debug.Log("share: " + request.FilePath);
        Show("Screenshot saved to " + request.FilePath);
    }

    public static void Failed(string why)
    {
        Debug.LogWarning("share: no screenshot: " + why);
        Show("The screenshot could not be saved: " + why);
    }

    static void Show(string text)
    {
        if (World.Current == null) return;
        if (note == null)
        {
            var go = new GameObject("ShareNote");
            DontDestroyOnLoad(go);
            note = go.AddComponent<DesktopShare>();
        }
        note.message = text;
        note.seconds = 8f;
    }

    public override void Update()
    {
        seconds -= Time.unscaledDeltaTime;
        if (seconds <= 0) Destroy(gameObject);
    }

    public override void OnDestroy()
    {
        if (note == this) note = null;
    }

    static GUIStyle style { get => ThisRun.style; set => ThisRun.style = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public ShareRequest Last;
        public int Sent;
        public DesktopShare note;
        public GUIStyle style;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public override void OnGUI()
    {
        if (string.IsNullOrEmpty(message)) return;
        style ??= new GUIStyle { wordWrap = true, alignment = TextAnchor.MiddleCenter };
        style.fontSize = PanelScale.Font(20);
        var r = PanelScale.Bottom(60, 124, 56);
        float pad = 12 * PanelScale.Factor;
        GUI.DrawRect(r, new Color(0.06f, 0.1f, 0.16f, 0.92f));
        GUI.Label(new Rect(r.x + pad, r.y + pad * 0.5f, r.width - 2 * pad, r.height - pad), message, style);
    }
}
