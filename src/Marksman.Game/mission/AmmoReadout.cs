using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// What is left in the rifle in hand: the magazine's bars (the one the rifle shows for its clip) light one bar
/// per round left and dim the spent ones, and a label counts the rounds for every rifle, the single-shot one
/// included; while a reload runs the label says so and a bar fills with its progress. Labels are rebuilt only
/// when what they show changes.
/// </summary>
public class AmmoReadout : Behaviour
{
    /// <summary>The magazine images of the rifles (bars of 5, 7 and 10); the rifle decides which one shows.</summary>
    public Text[] bars = Array.Empty<Text>();
    public Text count;
    [OptionalReference] public Image reloadBar;
    public Color full = new(1f, 0.784f, 0.267f);
    public Color spent = new(1f, 0.784f, 0.267f, 0.25f);

    int shownLeft = -1, shownClip = -1;
    bool shownReloading, shownEmpty;
    Rifle shownRifle;

    public override void Update()
    {
        var rifle = SniperKit.ActiveRifle;
        if (count != null) count.enabled = rifle != null;
        if (rifle == null)
        {
            if (reloadBar != null) reloadBar.enabled = false;
            return;
        }
        bool reloading = rifle.Reloading;
        int left = rifle.bulletsLeft, clip = rifle.clipSize;
        if (reloadBar != null)
        {
            reloadBar.enabled = reloading;
            if (reloading) reloadBar.fillAmount = rifle.ReloadProgress;
        }
        bool empty = left <= 0 && !reloading;
        if (rifle == shownRifle && left == shownLeft && clip == shownClip && reloading == shownReloading && empty == shownEmpty) return;
        shownRifle = rifle; shownLeft = left; shownClip = clip; shownReloading = reloading; shownEmpty = empty;

        if (count != null)
            count.text = reloading ? "RELOADING" : empty ? "EMPTY: RELOAD" : Kept(countTexts, (left, clip, default, default), static k => $"AMMO {k.left} / {k.clip}");
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            if (bar == null || !bar.gameObject.activeSelf) continue;
            bar.text = Kept(barTexts, (Math.Clamp(reloading ? 0 : left, 0, clip), clip, full, spent), static k => Bars(k.left, k.clip, k.full, k.spent));
        }
    }

    // What the labels show, made once per process for each state: a magazine emptied and filled again
    // shows texts it has shown before, and makes no garbage.
    [SharedByAllRuns("texts made once for each state of the magazine; behind a lock")]
    static readonly Dictionary<(int left, int clip, Color full, Color spent), string> countTexts = new(), barTexts = new();
    const int KeptTexts = 4096;

    static string Kept(Dictionary<(int left, int clip, Color full, Color spent), string> texts, (int left, int clip, Color full, Color spent) key,
        Func<(int left, int clip, Color full, Color spent), string> make)
    {
        lock (texts)
        {
            if (texts.TryGetValue(key, out var text)) return text;
            text = make(key);
            if (texts.Count < KeptTexts) texts[key] = text;
            return text;
        }
    }

    static string Bars(int left, int clip, Color full, Color spent)
    {
        var sb = new System.Text.StringBuilder(64);
        if (left > 0) sb.Append("<color=").Append(Hex(full)).Append('>').Append('|', left).Append("</color>");
        if (clip > left) sb.Append("<color=").Append(Hex(spent)).Append('>').Append('|', clip - left).Append("</color>");
        return sb.ToString();
    }

    static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}";
    }
}
