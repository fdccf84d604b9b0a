using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A hit-box target: loses <see cref="damage"/> each time a collider tagged "Bullet" (the player's bullet)
/// enters its trigger, and is removed when its hit points run out. It writes its hit points to the engine
/// log every frame.
/// </summary>
public class EnemyHealth : Behaviour
{
    /// <summary>Counter kept by the hit-box targets; nothing else reads it.</summary>
    public static int counter { get => ThisRun.counter; set => ThisRun.counter = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int counter;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public float hitPoints = 10f;
    public float damage = 10f;

    // The log line is made again only when the value changes: a text per frame would be garbage per frame.
    float logged = float.NaN;
    string line;

    public override void Update()
    {
        if (!hitPoints.Equals(logged))
        {
            logged = hitPoints;
            line = hitPoints.ToString(CultureInfo.InvariantCulture);
        }
        Debug.Log(line);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Bullet")) return;
        hitPoints -= damage;
        if (hitPoints <= 0) Die();
    }

    public void Die() => Destroy(gameObject);
}
