namespace Marksman.Game;

/// <summary>
/// Which unlock key a won scene sets: finishing mission N opens mission N + 1, whatever scene either sits in.
/// </summary>
public static class UnlockChain
{
    /// <summary>Store key set to 1 when the scene is won ("Level2" for scene 3 ...); null where nothing unlocks
    /// (menu, both modes, the last mission, the loading scene, any unknown index).</summary>
    public static string KeyForScene(int buildIndex) => MissionRules.For(buildIndex).UnlockKey;
}
