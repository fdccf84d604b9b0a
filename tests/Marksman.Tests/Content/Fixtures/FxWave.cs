using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>Plain nested data, as a wave list of a spawner would hold.</summary>
public class FxWave
{
    [Range(0, 50)] public int count;
    public float delay;
    public GameObject spawn;
}
