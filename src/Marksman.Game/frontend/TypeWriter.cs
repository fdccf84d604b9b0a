using System.Collections;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Reveals <see cref="yazi"/> one character at a time onto its own label, with a typing sound at a random pitch
/// for each character: <see cref="delay"/> seconds after each character, a second after a line break. The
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
        var waitChar = new WaitForSeconds(delay);
        var waitLine = new WaitForSeconds(1f);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (thisText != null) thisText.text += c;
            Revealed = i + 1;
            if (audSrc != null)
            {
                audSrc.pitch = Rand.Range(0.8f, 1.2f);
                audSrc.PlayOneShot(TypeSound);
            }
            yield return c == '\n' ? waitLine : waitChar;
        }
    }
}
