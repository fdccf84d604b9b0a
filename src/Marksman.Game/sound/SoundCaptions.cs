using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The captions of the informative sounds (see <see cref="SoundCues"/>), newest at the bottom, at most
/// <see cref="Lines"/>, while the player has captions on. The backdrop shows only with a caption on it and is as
/// tall as its lines; the text is made again only when what it says changes.
/// </summary>
public class SoundCaptions : Behaviour
{
    public const int Lines = 3;
    /// <summary>Height of one line and the room round the lines, in the HUD's units.</summary>
    public float lineHeight = 30f, padding = 12f;

    public Text text;
    [OptionalReference] public Image backdrop;

    readonly string[] shown = new string[Lines];
    readonly string[] next = new string[Lines];
    int shownCount = -1;

    public override void LateUpdate()
    {
        int n = 0;
        if (PlayerSettings.Captions)
            for (int i = Math.Max(0, SoundCues.Count - Lines); i < SoundCues.Count; i++) next[n++] = SoundCues.Caption(SoundCues.Get(i));
        bool same = n == shownCount;
        for (int i = 0; i < n && same; i++) same = ReferenceEquals(next[i], shown[i]);
        if (same) return;
        shownCount = n;
        Array.Copy(next, shown, n);
        if (text != null)
        {
            text.text = n == 0 ? "" : string.Join('\n', shown, 0, n);
            text.enabled = n > 0;
        }
        if (backdrop != null) backdrop.enabled = n > 0;
        if (n > 0 && GetComponent<RectLayout>() is { } box) box.sizeDelta = new System.Numerics.Vector2(box.sizeDelta.X, n * lineHeight + padding);
    }
}
