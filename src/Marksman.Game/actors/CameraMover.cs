using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The opening camera flight: hides the player, the weapon and the control layers, flies the camera
/// towards the player at 12 units per second looking at <see cref="target"/>, and hands over to the
/// player's view on the first frame the camera is closer than 1 unit. Space skips the rest of the flight (the
/// <see cref="skipHint"/> says so while it flies); a briefing card still up keeps that press for itself.
/// </summary>
public class CameraMover : Behaviour
{
    public GameObject player;
    public GameObject cameraa;
    public GameObject target;
    public GameObject playergun;
    public float speed;
    public float distance;
    public GameObject canvas1;
    public GameObject canvas2;
    /// <summary>Shown while the camera flies and no briefing card is up ("Space to skip"); optional.</summary>
    [OptionalReference] public GameObject skipHint;
    bool skipped;

    public const float FlightSpeed = 12f;

    public override void Start()
    {
        speed = FlightSpeed;
        Active(player, false);
        Active(playergun, false);
        Active(canvas1, false);
        Active(canvas2, false);
    }

    public override void Update()
    {
        if (cameraa == null || player == null) return;
        var cam = cameraa.transform;
        bool flying = Time.timeScale > 0 && !OpeningBriefing.TakesInput;
        if (flying && Input.GetKeyDown(Key.Space)) skipped = true;
        skipHint?.SetActive(flying);
        if (target != null) cam.LookAt(target.transform);
        cam.position = MoveTowards(transform.position, player.transform.position, skipped ? float.MaxValue : speed * Time.deltaTime);
        distance = Vector3.Distance(cam.position, player.transform.position);
        if (distance < 1)
        {
            Active(canvas1, true);
            Active(canvas2, true);
            Active(player, true);
            Active(playergun, true);
            Active(skipHint, false);
            cameraa.SetActive(false);
        }
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }

    static void Active(GameObject go, bool on)
    {
        if (go != null) go.SetActive(on);
    }
}
