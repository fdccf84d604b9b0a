using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>Numbers that size and loop things, each with its declared range.</summary>
public class FxSpawner : Behaviour
{
    [Range(0, 100)] public int count;
    [Range(0.5, 50)] public float spacing = 1f;
    [Range(0, 100)] public float[] sizes;
    public FxWave wave;
}
