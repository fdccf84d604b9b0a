namespace Marksman.Game;

/// <summary>Values of the stored "counter" choice: 1 to 20 a mission number, then the two modes.</summary>
public static class ModeCodes
{
    public const int FreeMode = 21;
    public const int SurvivalMode = 22;

    /// <summary>Build index entered for a "counter" value; -1 when the value names nothing.</summary>
    public static int SceneFor(int counter) => counter switch
    {
        FreeMode => SceneCatalog.FreeMode,
        SurvivalMode => SceneCatalog.Survival,
        _ => SceneCatalog.SceneOfMission(counter),
    };
}
