using System.Collections;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Reveals <see cref="yazi"/> one character at a time onto its own label, with a typing sound at a random pitch
/// for each character: <see cref="delay"/> seconds after each character, a second after a line break, kept to
/// whatever the frame rate. The
/// label is not cleared first. The waits are game time, so the typing stops while time is frozen.
/// </summary>
public class TypeWriter : Behaviour
{
    public float delay = 0.1f;
    public string TypeSound = "typing";
    public string yazi = "";
    public AudioSource audSrc;
    public Text thisText;

    /// <summary>Characters revealed so far.</summary>
    public int Revealed { get; private set; }

    public override void Start()
    {
        audSrc = GetComponent<AudioSource>();
        thisText = GetComponent<Text>();
        StartCoroutine(TypeWrite());
    }

    IEnumerator TypeWrite()
    {
        string text = yazi ?? "";
        // Each character is due a fixed time after the one before it, counted from when that one was due, not
        // from the frame that showed it: at a low frame rate several come in one frame, so the tip is typed in
        // full in the time it was written for (waiting a whole frame per character cut it off at the scene change).
        double due = Time.timeAsDouble;
        for (int i = 0; i < text.Length; i++)
        {
            while (Time.timeAsDouble < due) yield return null;
            char c = text[i];
            if (thisText != null) thisText.text += c;
            Revealed = i + 1;
            if (audSrc != null)
            {
                audSrc.pitch = Rand.Range(0.8f, 1.2f);
                audSrc.PlayOneShot(TypeSound);
            }
            due += c == '\n' ? 1f : delay;
        }
    }
}
