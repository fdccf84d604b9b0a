namespace Marksman.Game;

/// <summary>One campaign mission as the menu lists it.</summary>
/// <param name="Number">Menu number, 1 to 20.</param>
/// <param name="MenuName">"Mission N".</param>
/// <param name="Scene">Build index of its scene.</param>
/// <param name="UnlockCondition">Store key that must be 1 for it to be playable ("Level2" ...); null: always open.</param>
/// <param name="UnlockKey">Store key set to 1 when it is won; null for the last mission.</param>
/// <param name="Title">Title in the mission list.</param>
/// <param name="Subtitle">Subtitle in the mission list.</param>
/// <param name="Briefing">Briefing in the list and, through the store, in the mission scene.</param>
/// <param name="BriefingKey">Store key of the briefing hand-over ("level1" ...).</param>
public sealed record MissionInfo(
    int Number, string MenuName, int Scene, string UnlockCondition, string UnlockKey,
    string Title, string Subtitle, string Briefing, string BriefingKey)
{
    /// <summary>Store key of the player's best time in seconds (float), written on a win: "besttime1" ...</summary>
    public string BestTimeKey { get; } = StoreKeys.BestTime(Number);
    /// <summary>Store key of the fewest shots of a win (integer): "bestshots1" ...</summary>
    public string BestShotsKey { get; } = StoreKeys.BestShots(Number);
}
