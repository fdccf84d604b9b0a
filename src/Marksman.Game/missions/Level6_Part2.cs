using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Bullet-distance readout of mission 9, with the two bank guards: they stand on "Idle" until the first
/// shot and then raise their guns ("IdleAim"). From the shot the label counts up the distance the bullet
/// covers (fast in slow motion) until it passes the player-to-target distance measured at the start.
/// </summary>
public class Level6_Part2 : Behaviour
{
    public GameObject target;
    [OptionalReference] public GameObject Bullet;
    public GameObject player;
    public GameObject soldier;
    public GameObject soldier2;
    public float distance;
    public float distancetraveled;
    public float initial;
    public Text bulletdistance;
    bool once;
    float logged = float.NaN;
    string loggedText;

    public override void Start()
    {
        if (target != null && player != null)
            distance = Vector3.Distance(target.transform.position, player.transform.position);
        EscapeWatch.Play(soldier, "Idle");
        EscapeWatch.Play(soldier2, "Idle");
        once = false;
    }

    public override void Update()
    {
        if (SniperKit.ShotFired)
        {
            if (!once)
            {
                initial = 0;
                EscapeWatch.Play(soldier, "IdleAim");
                EscapeWatch.Play(soldier2, "IdleAim");
                once = true;
            }
            if (initial <= distance) initial += Time.deltaTime * (Time.timeScale < 0.5f ? 500f : 10f);
        }
        if (bulletdistance != null) bulletdistance.SetNumber(initial, "F2");
        LogReading();
        if (General.score >= 30) GuiScript.completed = true;
    }

    // The reading goes to the log every frame; its text is made again only when the value moves.
    void LogReading()
    {
        if (initial != logged || loggedText == null)
        {
            logged = initial;
            loggedText = initial.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
        Debug.Log(loggedText);
    }
}
