using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The per-scene rules of the game, one row per build index, as the definitions of the running game's content
/// give them (<see cref="Catalogue"/>): the success score, the failure check and its signal, the HUD's counter,
/// bonuses and record, the reward and its count rate, where dead bodies go, the mission with its unlock key,
/// texts and briefing, and the scripts the scene holds. The outcome controller, the HUD, the tally, the damage
/// receivers and the menus read it.
/// </summary>
public static class MissionRules
{
    /// <summary>How many build indices the game loads.</summary>
    public static int Count => Catalogue.Active.Scenes.Count;

    /// <summary>The rows in build-index order.</summary>
    public static IReadOnlyList<MissionRule> All => Catalogue.Active.Scenes;

    /// <summary>The row of a build index; an index outside the catalogue gets a row without rules.</summary>
    public static MissionRule For(int buildIndex) => Catalogue.Active.For(buildIndex);

    /// <summary>The row of the running scene.</summary>
    public static MissionRule Current => For(SceneManager.GetActiveScene().buildIndex);
}
