using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Bullet-distance readout of mission 5 with one guard: the guard idles until the first shot and then aims;
/// from the shot the readout counts up the bullet's distance until it passes the player-to-target distance
/// measured at the start, fast in slow motion. Two kills complete the mission.
/// </summary>
public class Level4_Part2 : Behaviour
{
    public GameObject target;
    [OptionalReference] public GameObject Bullet;
    public GameObject player;
    public GameObject soldier;
    public float distance;
    public float distancetraveled;
    public float initial;
    public Text bulletdistance;
    bool once;
    // The readout goes to the engine log every frame; its text is made again only when the value changed.
    float loggedValue = float.NaN;
    string loggedText;

    public override void Start()
    {
        if (target != null && player != null)
            distance = Vector3.Distance(target.transform.position, player.transform.position);
        Steering.Play(soldier, "Idle");
        once = false;
    }

    public override void Update()
    {
        if (SniperKit.ShotFired)
        {
            if (!once)
            {
                initial = 0;
                Steering.Play(soldier, "IdleAim");
                once = true;
            }
            if (initial <= distance) initial += Time.deltaTime * (Time.timeScale < 0.5f ? 500f : 10f);
        }
        if (bulletdistance != null) bulletdistance.SetNumber(initial, "F2");
        LogReading();
        if (General.score >= 20) GuiScript.completed = true;
    }

    void LogReading()
    {
        if (initial != loggedValue || loggedText == null)
        {
            loggedValue = initial;
            loggedText = initial.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
        Debug.Log(loggedText);
    }
}
