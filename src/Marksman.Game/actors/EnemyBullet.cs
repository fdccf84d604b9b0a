using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The shooters' bullet: homes straight on the player's current position at <see cref="bulletSpeed"/>,
/// landing exactly on it and never past it, and costs the player 10 health on contact.
/// </summary>
public class EnemyBullet : Behaviour
{
    public float bulletSpeed = 60f;
    public GameObject player;

    public const int Damage = 10;

    // Where it was fired from: the player's hit feedback shows that side.
    Vector3 origin;

    public override void Awake() => player = GameObject.FindWithTag("Player");

    public override void Start() => origin = transform.position;

    public override void Update()
    {
        if (player == null && (player = GameObject.FindWithTag("Player")) == null) return;
        var to = player.transform.position;
        var here = transform.position;
        var gap = to - here;
        float left = gap.Length();
        float step = bulletSpeed * Time.deltaTime;
        if (left <= step || left == 0f)
        {
            transform.position = to;
            return;
        }
        // Faces its flight, so its streak reads as a tracer.
        transform.SetPositionAndRotation(here + gap * (step / left), MathEx.LookRotation(gap, Vector3.UnitY));
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        other.gameObject.GetComponent<PlayerHealth>()?.ApplyDamage(Damage, origin);
        Destroy(gameObject);
    }
}
