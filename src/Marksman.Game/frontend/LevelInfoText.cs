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
        int chosen = ModeCodes.Chosen(1);
        var mission = MissionCatalog.Get(chosen);
        if (mission != null) levelText.text = Prefs.GetString(mission.BriefingKey, "");
        if (ModeCodes.Chosen(0) == ModeCodes.FreeMode) levelText.text = "FREE MODE";
        if (ModeCodes.Chosen(0) == ModeCodes.SurvivalMode) levelText.text = "SURVIVAL MODE";
    }
}
