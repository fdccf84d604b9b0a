using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Bullet-distance readout: from the first shot, counts up the distance the bullet covers until it
/// passes the player-to-target distance measured at the start. Counts fast in slow motion.
/// </summary>
public class Leve1_part2 : Behaviour
{
    public GameObject target;
    [OptionalReference] public GameObject Bullet;
    public GameObject player;
    public float distance;
    public float distancetraveled;
    public float initial;
    public Text bulletdistance;

    public override void Start()
    {
        Time.timeScale = 0.05f;
        if (target != null && player != null)
            distance = Vector3.Distance(target.transform.position, player.transform.position);
    }

    public override void Update()
    {
        if (SniperKit.ShotFired && initial <= distance)
            initial += Time.deltaTime * (Time.timeScale < 0.5f ? 500f : 10f);
        if (bulletdistance != null) bulletdistance.SetNumber(initial, "F2");
        if (General.score > 9) GuiScript.completed = true;
    }
}
