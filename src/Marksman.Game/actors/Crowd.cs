using Marksman.Engine;

namespace Marksman.Game;

/// <summary>A crowd on a path: strolls at 0.5 until the player's first shot, then runs at 2.5.</summary>
public class Crowd : Behaviour
{
    public GameObject crowds;

    public const float StrollSpeed = 0.5f, RunSpeed = 2.5f;

    BezierMover mover;
    Animation player;

    public override void Start() => Find();

    void Find()
    {
        if (crowds == null) return;
        mover = crowds.GetComponent<BezierMover>();
        player = crowds.GetComponent<Animation>();
    }

    public override void Update()
    {
        if (crowds == null) return;
        if (mover == null) Find();
        bool shot = SniperKit.ShotFired;
        player?.Play(shot ? "run" : "walk");
        if (mover != null) mover.speed = shot ? RunSpeed : StrollSpeed;
    }
}
