using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A ground enemy that runs at the player and, once the player is within its range, turns and fires
/// enemy bullets at a steady rate. All attackers share one range flag, <see cref="attack"/>, which halts
/// the walking attackers' movers. Their kills are reported like any others; the mission's definition says when it is won.
/// </summary>
public class Attackers : Behaviour
{
    /// <summary>Result of the last range test of any attacker; the walking attackers halt while it is true.</summary>
    public static bool attack { get => ThisRun.attack; set => ThisRun.attack = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool attack;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public GameObject enemy;
    public GameObject Target;
    public Transform rayCastEmitter;
    public GameObject bullet;
    public AudioSource sound;
    public float fireRate = 1f;
    public float fireTimer;
    public float distance;
    public float distanceToShoot;

    bool fire;
    Animation body;
    MuzzleFlash flash;

    public bool Firing => fire;

    public override void Start()
    {
        if (SceneManager.GetActiveScene().buildIndex == 11)
        {
            var mover = enemy != null ? enemy.GetComponent<Mover>() : null;
            if (mover != null) mover.enabled = false;
        }
        sound = GetComponent<AudioSource>();
        attack = false;
        Target = GameObject.FindWithTag("Player");
        distanceToShoot = Rand.Range(28, 33);
        body = enemy != null ? enemy.GetComponent<Animation>() : null;
        flash = rayCastEmitter != null ? rayCastEmitter.GetComponent<MuzzleFlash>() : null;
    }

    public override void Update()
    {
        // The player is out of the scene while an opening camera flight runs; look again once it is back.
        if (Target == null && (Target = GameObject.FindWithTag("Player")) == null) return;
        var target = Target.transform.position;
        distance = Vector3.Distance(transform.position, target);

        if (fire)
        {
            if (fireTimer >= 0) fireTimer -= Time.deltaTime;
            if (fireTimer <= 0)
            {
                fireTimer = fireRate;
                Shoot();
            }
        }

        attack = distance <= distanceToShoot;
        if (attack)
        {
            Face(target);
            Play("FireGun");
            fire = true;
        }
        else
        {
            fire = false;
            Face(target);
            Play("RunForward");
        }

    }

    void Shoot()
    {
        var muzzle = rayCastEmitter != null ? rayCastEmitter : transform;
        if (bullet != null) Instantiate(bullet, muzzle.position, muzzle.rotation);
        if (sound != null) sound.Play();
        if (flash != null) flash.Flash();
        SoundCues.Raise(SoundCueKind.ShotAtPlayer, muzzle.position);
    }

    // Turns about the vertical only: a figure tipped over to look up at a rooftop would lean backwards.
    void Face(Vector3 target)
    {
        if (enemy == null) return;
        var t = enemy.transform;
        target.Y = t.position.Y;
        t.LookAt(target);
    }

    void Play(string clip)
    {
        if (body == null && enemy != null) body = enemy.GetComponent<Animation>();
        if (body != null) body.Play(clip);
    }
}
