using System.Collections;
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Bench;

/// <summary>A stand-in script for the frame benchmark: a little work each Update, an optional repeating call and routine.</summary>
[Schedules(nameof(Tick))]
public sealed class BusyBehaviour : Behaviour
{
    // Shared, so the waiting routines allocate nothing once started.
    static readonly WaitForSeconds QuarterSecond = new(0.25f);

    public bool repeating, routine;
    public int ticks, wakes;
    float phase;

    public override void Start()
    {
        if (repeating) InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
        if (routine) StartCoroutine(Wake());
    }

    public override void Update()
    {
        phase += Time.deltaTime;
        transform.localPosition = new Vector3(MathF.Sin(phase), 0f, MathF.Cos(phase));
    }

    void Tick() => ticks++;

    IEnumerator Wake()
    {
        while (true)
        {
            yield return QuarterSecond;
            wakes++;
        }
    }
}
