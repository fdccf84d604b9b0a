using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Shows a message to the player for a while over whatever runs (store recovery, for instance).</summary>
public class NoticeBanner : Behaviour
{
    public string message;
    public float seconds = 12f;

    public static void Show(string message, float seconds = 12f)
    {
        var go = new GameObject("Notice");
        DontDestroyOnLoad(go);
        var banner = go.AddComponent<NoticeBanner>();
        banner.message = message;
        banner.seconds = seconds;
    }

    /// <summary>
    /// Shows the message from the first frame on, over whatever the first scene draws with the immediate GUI (the
    /// ads' consent dims the screen that way, and a banner made before it would sit under the dimming).
    /// </summary>
    public static void ShowOverFirstScene(string message, float seconds = 12f)
    {
        var go = new GameObject("Notice (waiting for the first frame)");
        DontDestroyOnLoad(go);
        var banner = go.AddComponent<NoticeBanner>();
        banner.message = message;
        banner.seconds = seconds;
        banner.waiting = true;
    }

    bool waiting;

    public override void Update()
    {
        if (waiting)
        {
            // Made again now, it draws after everything the scene made at its load.
            Show(message, seconds);
            Destroy(gameObject);
            waiting = false;
            return;
        }
        seconds -= Time.unscaledDeltaTime;
        if (seconds <= 0) Destroy(gameObject);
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
        if (waiting || string.IsNullOrEmpty(message)) return;
        style ??= new GUIStyle { wordWrap = true, alignment = TextAnchor.MiddleLeft };
        style.fontSize = PanelScale.Font(20);
        var r = PanelScale.Bottom(40, 110, 70);
        float pad = 12 * PanelScale.Factor;
        GUI.DrawRect(r, new Color(0.3f, 0.08f, 0.06f, 0.9f));
        GUI.Label(new Rect(r.x + pad, r.y + pad * 0.6f, r.width - 2 * pad, r.height - 1.2f * pad), message, style);
    }
}
