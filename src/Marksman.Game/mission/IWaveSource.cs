namespace Marksman.Game;

/// <summary>A mission script that sends its men in waves: the pressure meter shows the wave.</summary>
public interface IWaveSource
{
    /// <summary>The waves come so far (0 before the first).</summary>
    int Wave { get; }
}
