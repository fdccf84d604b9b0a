using System.Text.RegularExpressions;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The city between the shots, chosen from what the scene holds: a street's traffic by day or its quieter
/// night, far sirens where the mission is about the police, and wind that rises with the wind the bullets feel
/// (in Expert). Plays through the mixer's ambience level, which the player's shot ducks for a moment.
/// A scene without a city (the menu, the loading screen) is left quiet.
/// </summary>
public sealed class CityAmbience : Behaviour
{
    /// <summary>What a scene's ambience is made of.</summary>
    public readonly record struct Mix(string Street, float StreetLevel, bool Sirens, float WindLevel);

    int scene = int.MinValue;
    Mixer playingOn;
    int street = -1, sirens = -1, wind = -1;
    float windLevel;

    public static CityAmbience Attach()
    {
        var go = new GameObject("CityAmbience");
        DontDestroyOnLoad(go);
        return go.AddComponent<CityAmbience>();
    }

    static readonly Regex PoliceWords = new(@"\b(police|cops?)\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>The ambience for the scene now loaded, or null for a scene without a city.</summary>
    public static Mix? For(World world)
    {
        if (world == null || world.FindObjectOfType<CityBuilder>() == null) return null;
        bool night = Sky.FindIn(world)?.night ?? false;
        var mission = MissionCatalog.Get(SceneCatalog.MissionAt(world.ActiveScene.buildIndex));
        bool police = mission != null && PoliceWords.IsMatch(mission.Title + " " + mission.Subtitle + " " + mission.Briefing);
        foreach (var car in world.FindObjectsOfType<CarModel>()) police |= car.style == CarStyle.Police;
        return new Mix(night ? "amb.night" : "amb.street", night ? 0.5f : 0.7f, police, WindLevel(Ballistics.WindVelocity.Length()));
    }

    /// <summary>A faint breeze always; up to a strong gust at 12 m/s and more.</summary>
    public static float WindLevel(float speed) => 0.12f + 0.6f * Math.Clamp(float.IsFinite(speed) ? speed / 12f : 0f, 0f, 1f);

    public override void Update()
    {
        var mixer = AudioSystem.Mixer;
        int now = World.Current?.ActiveScene.buildIndex ?? -1;
        if (now != scene || mixer != playingOn)
        {
            Silence();
            scene = now;
            playingOn = mixer;
            if (mixer != null && For(World.Current) is { } mix)
            {
                street = mixer.Play(mix.Street, mix.StreetLevel, 1f, true);
                if (mix.Sirens) sirens = mixer.Play("amb.sirens", 0.3f, 1f, true);
                windLevel = mix.WindLevel;
                wind = mixer.Play("amb.wind", windLevel, 1f, true);
            }
        }
        else if (mixer != null && wind >= 0)
        {
            // The wind can change within a mission (and with the ballistics mode).
            float level = WindLevel(Ballistics.WindVelocity.Length());
            if (MathF.Abs(level - windLevel) > 0.01f) mixer.SetVoice(wind, windLevel = level, 1f);
        }
    }

    void Silence()
    {
        if (playingOn != null) { playingOn.Stop(street); playingOn.Stop(sirens); playingOn.Stop(wind); }
        street = sirens = wind = -1;
    }

    public override void OnDestroy() => Silence();
}
