using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The stored "counter": what the player chose last, a mission by its number or a mode by its own code, which
/// its entry in content/scenes.yaml gives outside the mission numbers (free mode -1, survival -2), so that the
/// campaign can grow past twenty without a mission reading as a mode.
/// <para>
/// Stores written before the modes had codes of their own hold 21 for free mode and 22 for survival. Such a
/// store carries no <see cref="CodesKey"/>, and its choice reads as the mode it meant until the player chooses
/// again; every choice written now writes the key too.
/// </para>
/// </summary>
public static class ModeCodes
{
    /// <summary>Set to <see cref="CurrentCodes"/> beside every choice written: the choice uses the modes' own codes.</summary>
    public const string CodesKey = StoreKeys.CounterCodes;
    public const int CurrentCodes = 2;
    // What the modes were stored as before they had codes of their own.
    const int FormerFreeMode = 21, FormerSurvivalMode = 22;

    /// <summary>The free mode's code, as its definition gives it.</summary>
    public static int FreeMode => Catalogue.Active.Free?.Code ?? -1;
    /// <summary>The survival mode's code, as its definition gives it.</summary>
    public static int SurvivalMode => Catalogue.Active.Survival?.Code ?? -2;

    /// <summary>What an older store's choice reads as when it names nothing it could name then.</summary>
    public const int NoChoice = int.MinValue;

    /// <summary>
    /// The choice the store holds, in today's codes; <paramref name="absent"/> when there is none. An older
    /// store's choice reads as it did then: its 21 and 22 are the modes, and a value that is a mode's code today
    /// but named nothing then still names nothing (<see cref="NoChoice"/>).
    /// </summary>
    public static int Chosen(int absent = 0)
    {
        int value = Prefs.GetInt(StoreKeys.Counter, absent);
        if (Prefs.GetInt(CodesKey, 0) == CurrentCodes || !Prefs.HasKey(StoreKeys.Counter)) return value;
        if (value == FormerFreeMode) return FreeMode;
        if (value == FormerSurvivalMode) return SurvivalMode;
        return value == FreeMode || value == SurvivalMode ? NoChoice : value;
    }

    /// <summary>Stores a choice: a mission number or a mode's code.</summary>
    public static void Choose(int code)
    {
        Prefs.SetInt(StoreKeys.Counter, code);
        if (Prefs.GetInt(CodesKey, 0) != CurrentCodes) Prefs.SetInt(CodesKey, CurrentCodes);
    }

    /// <summary>Build index entered for a choice; -1 when it names nothing.</summary>
    public static int SceneFor(int code)
    {
        foreach (var r in Catalogue.Active.Scenes)
            if (r.Kind == SceneKind.Mode && r.Code == code) return r.BuildIndex;
        return SceneCatalog.SceneOfMission(code);
    }
}
