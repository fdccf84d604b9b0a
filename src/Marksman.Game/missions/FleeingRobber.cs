using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A robber getting away from the bank, watched on a half-second tick by the script he carries: some time after
/// the first shot (<see cref="delay"/>, one frame's time per tick) he quickens, and he is gone once within 3 of
/// where he is going. The two bank missions differ in his pace and where they keep the escape.
/// </summary>
public abstract class FleeingRobber : Behaviour, IEscapeRoute
{
    public GameObject person1;
    public GameObject destination;
    public float distance;
    public float delay;
    public float timerdelay;

    /// <summary>The mission's escape flag (the name its definition signals with).</summary>
    protected abstract bool Escape { get; set; }
    /// <summary>The clip he sets off with.</summary>
    protected abstract string SetsOff { get; }
    /// <summary>What he does once the delay after the shot is over.</summary>
    protected abstract void Quicken();
    /// <summary>What the mission does the moment he gets away, before the report.</summary>
    protected virtual void Escaping() { }

    public override void Start()
    {
        timerdelay = 0.5f;
        Escape = false;
        InvokeRepeating(nameof(_Update), 1f, 0.5f);
        Steering.Play(person1, SetsOff);
    }

    public void _Update()
    {
        if (SniperKit.ShotFired && Steering.CountDown(ref delay)) Quicken();
        if (Steering.MeasureTo(destination, transform.position, ref distance) && distance < 3)
        {
            Escaping();
            Escape = true;
            MissionOutcome.Escape(person1);
        }
    }

    public void LevelFailed() => MissionOutcome.Report();

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin) =>
        Steering.Route(isActiveAndEnabled && person1 != null && person1.activeInHierarchy && destination != null, transform, destination?.transform, 3f, out runner, out goal, out lostWithin);

    public bool Escaped => Escape;
}
