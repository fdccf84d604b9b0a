using Marksman.Engine;

namespace Marksman.Game;

#pragma warning disable CS8981 // the lower-case class name is what scenes name
/// <summary>
/// The car of mission 3: it drives up and stops at a "stopper", letting its passenger out; once the woman
/// has got away it drives off with her at speed 10.
/// </summary>
public class cars : Behaviour
{
    /// <summary>The car has stopped and let its passenger out.</summary>
    public static bool walkBitch { get => ThisRun.walkBitch; set => ThisRun.walkBitch = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool walkBitch;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public GameObject vehicel;
    public GameObject bitch;

    public override void Start() => walkBitch = false;

    public override void Update()
    {
        if (!Level02Walk.escape) return;
        Steering.SetDriving(vehicel, true);
        Steering.SetSpeed(vehicel, 10);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("stopper")) return;
        Steering.SetSpeed(vehicel, 0);
        Steering.SetDriving(vehicel, false);
        walkBitch = true;
        bitch?.SetActive(true);
    }
}
