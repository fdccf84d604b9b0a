using Marksman.Engine;

namespace Marksman.Game;

/// <summary>What the vehicle watchers do to the followers they steer and to the outcome controller.</summary>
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
}
