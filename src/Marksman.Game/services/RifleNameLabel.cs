using Marksman.Engine;

namespace Marksman.Game;

/// <summary>The gun shop's caption of the rifle on show, with its clip.</summary>
public class RifleNameLabel : Behaviour
{
    public Text label;
    public Text detail;

    static readonly string[] names = { "M1 HUNTER", "SR-7 TACTICAL", "DM-5 DESERT", "LR-10 LONGBOW" };
    static readonly string[] details = { "bolt action · single round", "semi-automatic · 7 rounds", "marksman · 5 rounds", "long range · 10 rounds" };

    public override void LateUpdate()
    {
        int i = Math.Clamp(GunsUnlock.counter, 1, 4) - 1;
        if (label != null) label.text = names[i];
        if (detail != null) detail.text = details[i];
    }
}
