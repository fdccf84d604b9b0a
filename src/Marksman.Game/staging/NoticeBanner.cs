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

    public override void OnGUI()
    {
        if (string.IsNullOrEmpty(message)) return;
        var r = new Rect(40, Screen.height - 110, Screen.width - 80, 70);
        GUI.DrawRect(r, new Color(0.3f, 0.08f, 0.06f, 0.9f));
        GUI.Label(new Rect(r.x + 12, r.y + 8, r.width - 24, r.height - 16), message);
    }
}
