using Marksman.Engine;

namespace Marksman.Game;

/// <summary>The steps the escape watchers share: clips, follower speeds, the failure report.</summary>
public static class EscapeWatch
{
    /// <summary>Plays a clip on the object's animation player, if it has one.</summary>
    public static void Play(GameObject go, string clip)
    {
        if (go == null) return;
        go.GetComponent<Animation>()?.Play(clip);
    }

    /// <summary>Sets the speed of the object's path follower, if it has one.</summary>
    public static void SetSpeed(GameObject go, float speed)
    {
        var mover = go != null ? go.GetComponent<BezierMover>() : null;
        if (mover != null) mover.speed = speed;
    }

    public static void EnableFollower(GameObject go, bool on)
    {
        var mover = go != null ? go.GetComponent<BezierMover>() : null;
        if (mover != null) mover.enabled = on;
    }

    /// <summary>The hit points of the object's damage receiver; 0 when it has none.</summary>
    public static int HitPoints(GameObject go)
    {
        var dm = go != null ? go.GetComponent<DamageManager>() : null;
        return dm != null ? dm.hp : 0;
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

    /// <summary>Reports the mission lost to the outcome controller.</summary>
    public static void ReportFailure()
    {
        GuiScript.failed = true;
        GuiScript.Instance?.FailFuction();
    }
}
