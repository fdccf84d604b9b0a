using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Names what the loading scene is about to load: the mission and its title, or the mode.</summary>
public class LoadingTitle : Behaviour
{
    public Text title;
    public Text subtitle;

    public override void Start()
    {
        int scene = MainMenuScript.leveltoload;
        var m = MissionCatalog.ForScene(scene);
        string t = scene switch
        {
            SceneCatalog.FreeMode => "FREE MODE",
            SceneCatalog.Survival => "SURVIVAL MODE",
            _ => (ContractPlay.CardName(scene) ?? m?.MenuName)?.ToUpperInvariant() ?? "",
        };
        if (title != null) title.text = t;
        if (subtitle != null) subtitle.text = m?.Title ?? "";
    }
}
