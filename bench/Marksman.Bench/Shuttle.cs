using System.Numerics;
using Marksman.Engine;

namespace Marksman.Bench;

/// <summary>Moves its object between two far points every <see cref="period"/> seconds, so walkers sent after it never arrive.</summary>
public sealed class Shuttle : Behaviour
{
    public Vector3 a, b;
    public float period = 60f;
    float t;
    bool atB;

    public override void Update()
    {
        t += Time.deltaTime;
        if (t < period) return;
        t = 0;
        atB = !atB;
        transform.position = atB ? b : a;
    }
}
