using Marksman.Engine;

namespace Marksman.Game;

/// <summary>A delayed runner: stands idle until a second after the player's first shot, then runs its path at 2.</summary>
public class AiChanger : Behaviour
{
    public GameObject People;
    public float delaytimer;

    public const float RunSpeed = 2f;

    BezierMover mover;
    Animation player;

    public override void Start()
    {
        delaytimer = 1f;
        if (People == null) return;
        player = People.GetComponent<Animation>();
        mover = People.GetComponent<BezierMover>();
        player?.Play("idle");
        if (mover != null) mover.enabled = false;
    }

    public override void Update()
    {
        if (!SniperKit.ShotFired) return;
        if (delaytimer > 0) delaytimer -= Time.deltaTime;
        if (delaytimer <= 0 && People != null)
        {
            if (mover != null)
            {
                mover.enabled = true;
                mover.speed = RunSpeed;
            }
            player?.Play("run");
        }
    }
}
