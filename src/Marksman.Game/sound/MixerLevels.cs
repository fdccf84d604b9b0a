using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Keeps the mixer's effects, interface and ambience levels on the player's settings every frame, whichever
/// mixer plays (the window's opens after the settings are read; the audio renderer makes its own).
/// </summary>
public sealed class MixerLevels : Behaviour
{
    public override void Update()
    {
        if (AudioSystem.Mixer is not { } mixer) return;
        mixer.Effects = PlayerSettings.EffectsVolume.Value;
        mixer.Interface = PlayerSettings.InterfaceVolume.Value;
        mixer.Ambience = PlayerSettings.AmbienceVolume.Value;
    }
}
