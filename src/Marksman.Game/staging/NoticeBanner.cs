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

    public override void Update()
    {
        seconds -= Time.unscaledDeltaTime;
        if (seconds <= 0) Destroy(gameObject);
    }

    static GUIStyle style;

    public override void OnGUI()
    {
        if (string.IsNullOrEmpty(message)) return;
        style ??= new GUIStyle { wordWrap = true, alignment = TextAnchor.MiddleLeft };
        style.fontSize = PanelScale.Font(20);
        var r = PanelScale.Bottom(40, 110, 70);
        float pad = 12 * PanelScale.Factor;
        GUI.DrawRect(r, new Color(0.3f, 0.08f, 0.06f, 0.9f));
        GUI.Label(new Rect(r.x + pad, r.y + pad * 0.6f, r.width - 2 * pad, r.height - 1.2f * pad), message, style);
    }
}
