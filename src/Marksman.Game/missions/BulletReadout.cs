using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A bullet-distance readout: the distance from the player to the target measured when the mission starts,
/// then, from the first shot, the distance the bullet covers counted up on a label until it passes that one,
/// 10 a second at full speed and 500 a second in slow motion.
/// </summary>
public abstract class BulletReadout : Behaviour
{
    public GameObject target;
    [OptionalReference] public GameObject Bullet;
    public GameObject player;
    public float distance;
    public float distancetraveled;
    public float initial;
    public Text bulletdistance;

    /// <summary>Measures the player-to-target distance the count runs up to.</summary>
    protected void Measure()
    {
        if (target != null && player != null) distance = Vector3.Distance(target.transform.position, player.transform.position);
    }

    /// <summary>One frame of counting, while the count is not past the measured distance.</summary>
    protected void Count()
    {
        if (initial <= distance) initial += Time.deltaTime * (Time.timeScale < 0.5f ? 500f : 10f);
    }

    /// <summary>Shows the count on the label.</summary>
    protected void Show()
    {
        if (bulletdistance != null) bulletdistance.SetNumber(initial, "F2");
    }
}

/// <summary>
/// The bullet-distance readout of a mission whose guards stand idle until the first shot and then aim: from the
/// shot the label counts up the bullet's distance, and the reading goes to the log every frame. The missions
/// differ only in their guards.
/// </summary>
public abstract class GuardedReadout : BulletReadout
{
    bool once;

    /// <summary>Plays a clip on every guard.</summary>
    protected abstract void Pose(string clip);

    public override void Start()
    {
        Measure();
        Pose("Idle");
        once = false;
    }

    public override void Update()
    {
        if (SniperKit.ShotFired)
        {
            if (!once)
            {
                initial = 0;
                Pose("IdleAim");
                once = true;
            }
            Count();
        }
        Show();
        // Logged as the number: its text is made only if the log is read.
        Debug.LogNumber(initial, System.Globalization.CultureInfo.CurrentCulture);
    }
}
