using Marksman.Engine;

namespace Marksman.Game;

/// <summary>What the mission watchers do to the followers and men they steer and to the outcome controller.</summary>
public static class Steering
{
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

    /// <summary>Arms a failure report and asks the running mission's outcome controller to evaluate it.</summary>
    public static void ReportFailure()
    {
        GuiScript.failed = true;
        GuiScript.Instance?.FailFuction();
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
