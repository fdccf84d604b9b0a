using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The steps the mission scripts share on the people and vehicles they watch and steer: clips, path
/// followers and their speeds, measuring a way to its end, a delay counted in frame times, the runner who
/// slows as he is hurt, the men sent in, and the route the pressure meter shows.
/// </summary>
public static class Steering
{
    /// <summary>
    /// A watcher's route for the pressure meter: where the one getting away is, where he is lost, and how near
    /// counts as there; nothing while <paramref name="on"/> is false (the transforms may then be missing).
    /// </summary>
    public static bool Route(bool on, Transform from, Transform to, float within, out Vector3 runner, out Vector3 goal, out float lostWithin)
    {
        runner = on ? from.position : default;
        goal = on ? to.position : default;
        lostWithin = within;
        return on;
    }

    /// <summary>Writes the speed of the path follower on <paramref name="vehicle"/>, when it has one.</summary>
    public static void SetSpeed(GameObject vehicle, float speed)
    {
        var mover = vehicle != null ? vehicle.GetComponent<BezierMover>() : null;
        if (mover != null) mover.speed = speed;
    }

    /// <summary>Switches the path follower on <paramref name="vehicle"/> on or off, when it has one.</summary>
    public static void SetDriving(GameObject vehicle, bool on)
    {
        var mover = vehicle != null ? vehicle.GetComponent<BezierMover>() : null;
        if (mover != null) mover.enabled = on;
    }

    /// <summary>Plays a clip on the animation player of <paramref name="figure"/>, when it has one.</summary>
    public static void Play(GameObject figure, string clip)
    {
        var anim = figure != null ? figure.GetComponent<Animation>() : null;
        anim?.Play(clip);
    }

    /// <summary>The hit points of the object's damage receiver; 0 when it has none.</summary>
    public static int HitPoints(GameObject go)
    {
        var dm = go != null ? go.GetComponent<DamageManager>() : null;
        return dm != null ? dm.hp : 0;
    }

    /// <summary>
    /// Measures from a watcher's point to its destination into <paramref name="distance"/>, which keeps its
    /// last value while there is no destination; tells whether there is one.
    /// </summary>
    public static bool MeasureTo(GameObject destination, Vector3 from, ref float distance)
    {
        if (destination == null) return false;
        distance = Vector3.Distance(destination.transform.position, from);
        return true;
    }

    /// <summary>The runner of 500 hit points sets off running at 4.</summary>
    public static void SetOff(GameObject runner)
    {
        Play(runner, "run");
        SetSpeed(runner, 4);
    }

    /// <summary>
    /// The runner of 500 hit points slows as he is hurt: below 500 to 2.5, below 300 to 2, at 124 or less
    /// to 2 (three tests in this order, the last that holds wins). Gives back the hit points read.
    /// </summary>
    public static void SlowByHealth(GameObject target, out int hp)
    {
        hp = HitPoints(target);
        if (target == null) return;
        if (hp < 500) SetSpeed(target, 2.5f);
        if (hp < 300) SetSpeed(target, 2f);
        if (hp <= 124) SetSpeed(target, 2f);
    }

    /// <summary>Slows the runner by his health and shows what is left of 500 on the bar, if any; gives back his hit points.</summary>
    public static float SlowByHealth(GameObject target, Image bar)
    {
        SlowByHealth(target, out int hp);
        if (bar != null) bar.fillAmount = hp / 500f;
        return hp;
    }

    /// <summary>
    /// One tick of a post-shot delay counted in frame times: takes one frame's time off and tells whether the
    /// delay is over. Summing frame times leaves rounding behind (six sixtieths of a second off 0.1 leave a few
    /// billionths), so a delay within a hundred-thousandth of a second of zero is over.
    /// </summary>
    public static bool CountDown(ref float delay)
    {
        if (delay > 0) delay -= Time.deltaTime;
        return delay <= 1e-5f;
    }

    /// <summary>Sends one man in: his attacker, his navigation agent and his walk to the player's area, at a walk.</summary>
    public static void Wake(GameObject man)
    {
        var attacker = man.GetComponent<Attackers>();
        if (attacker != null) attacker.enabled = true;
        var agent = man.GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = true;
        var mover = man.GetComponent<Mover>();
        if (mover != null) mover.enabled = true;
        if (agent != null) agent.speed = 1;
    }
}
