using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Keeps the mixer's effects, interface and ambience levels on the player's settings, every frame.</summary>
public sealed class MixerLevels : Behaviour
{
    public override void Update()
    {
        if (AudioSystem.Mixer is { } mixer) SoundSettings.ApplyTo(mixer);
    }
}
