using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The briefing in a mission or mode scene: once when the scene starts, the briefing the menu stored for the
/// chosen mission ("counter", read with default 1, names it), or the mode's name. Any other choice leaves the
/// scene's own text.
/// </summary>
public class LevelInfoText : Behaviour
{
    public Text levelText;

    public override void Start()
    {
        if (levelText == null) return;
        for (int n = 1; n <= MissionCatalog.Count; n++)
            if (Prefs.GetInt(StoreKeys.Counter, 1) == n) levelText.text = Prefs.GetString(MissionCatalog.All[n - 1].BriefingKey, "");
        if (Prefs.GetInt(StoreKeys.Counter, 0) == ModeCodes.FreeMode) levelText.text = "FREE MODE";
        if (Prefs.GetInt(StoreKeys.Counter, 0) == ModeCodes.SurvivalMode) levelText.text = "SURVIVAL MODE";
    }
}
