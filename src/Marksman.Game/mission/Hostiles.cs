using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Whether anything in the running scene can fire at the player: armed men, a counter-sniper, or something
/// that sends armed men in. The HUD shows the player's health exactly where this holds.
/// </summary>
public static class Hostiles
{
    public static bool InScene() =>
        EngineObject.FindObjectOfType<Attackers>() != null
        || EngineObject.FindObjectOfType<AttackersSniper>() != null
        || EngineObject.FindObjectOfType<spawner>() != null
        || EngineObject.FindObjectOfType<Level9>() != null
        || EngineObject.FindObjectOfType<Level9b>() != null;
}
