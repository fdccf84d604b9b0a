using Marksman.Engine;

namespace Marksman.Game;

/// <summary>The sound of the world beside the kit's: ambience, footsteps, the mixer's levels and the sounds' visual cues.</summary>
public static class SoundScape
{
    public static void AddTo(GameObject go)
    {
        go.AddComponent<MixerLevels>();
        go.AddComponent<CityAmbience>();
        go.AddComponent<Footsteps>();
        go.AddComponent<SoundCueWatch>();
    }

    /// <summary>A kept object carrying them, for a host that has no desktop bridge (the audio renderer).</summary>
    public static GameObject Attach()
    {
        var go = new GameObject("SoundScape");
        EngineObject.DontDestroyOnLoad(go);
        AddTo(go);
        return go;
    }
}
