using Marksman.Engine;

namespace Marksman.Game;

/// <summary>The gun shop's caption of the rifle on show, with its clip: its row's name and description.</summary>
public class RifleNameLabel : Behaviour
{
    public Text label;
    public Text detail;

    public override void LateUpdate()
    {
        var rifle = RifleCatalog.Get(GunsUnlock.counter) ?? RifleCatalog.All[0];
        if (label != null) label.text = rifle.Name;
        if (detail != null) detail.text = rifle.Description;
    }
}
