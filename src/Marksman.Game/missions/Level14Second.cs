using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A following car of mission 19 (the second; the third is the same), on the car itself: it stops at the "stop" zone for its man, drives on
/// once he is back within 5 of the car, and leaves the scene at an "over" zone. It never ends the mission.
/// </summary>
public class Level14Second : Behaviour
{
    public GameObject car;
    public GameObject target;
    public GameObject dummy;
    public GameObject carpoint;
    public float distance;
    public bool once;

    public override void Start() => Steering.SetSpeed(car, 3);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("stop"))
        {
            Steering.SetDriving(car, false);
            if (target != null)
            {
                target.SetActive(true);
                Steering.Play(target, "walk");
                Steering.SetSpeed(target, 1);
            }
        }
        if (other.CompareTag("over") && car != null) car.SetActive(false);
    }

    public override void Update()
    {
        if (target != null && carpoint != null)
        {
            distance = Vector3.Distance(target.transform.position, carpoint.transform.position);
            if (distance < 5 && !once)
            {
                target.SetActive(false);
                if (dummy != null) dummy.SetActive(true);
                Steering.SetDriving(car, true);
                once = true;
            }
        }
        if (SniperKit.ShotFired)
        {
            if (target != null && target.activeSelf) Steering.SetSpeed(target, 6);
            Steering.SetSpeed(car, 7);
        }
    }
}
