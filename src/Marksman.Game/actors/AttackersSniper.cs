using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A counter-sniper: still until something enters its trigger volume, then one volley of 21 enemy bullets
/// at the player, and the mission is lost 3 seconds later. It fires once per start of its scene.
/// </summary>
[Schedules(nameof(LevelFailed))]
public class AttackersSniper : Behaviour, IEscapeRoute, IDelayedLoss
{
    /// <summary>The counter-sniper fired his volley: the mission is lost.</summary>
    public static bool escape { get => ThisRun.escape; set => ThisRun.escape = value; }
    /// <summary>Armed when a counter-sniper starts; the first trigger entry disarms it.</summary>
    public static bool hitplayer { get => ThisRun.hitplayer; set => ThisRun.hitplayer = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool escape;
        public bool hitplayer;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public const int Volley = 21;
    /// <summary>Game seconds from the volley to the lost mission.</summary>
    public const float LossDelay = 3f;

    public GameObject enemy;
    [OptionalReference] public GameObject Target;
    public Transform rayCastEmitter;
    public GameObject bullet;
    public float distance;
    public float distanceToShoot;
    /// <summary>Someone on the way to him whose arrival gives the player away (scene data; shown on the pressure meter).</summary>
    [OptionalReference] public GameObject approach;

    float volleyAt = float.NaN;

    public override void Start()
    {
        hitplayer = true;
        // Cleared with the scene, like every other escape flag: a replay must not inherit an old volley.
        escape = false;
        volleyAt = float.NaN;
        Target = GameObject.FindWithTag("Player");
        distanceToShoot = Rand.Range(28, 33);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("NotHit")) Debug.Log("NOT HIT");
        if (hitplayer)
        {
            hitplayer = false;
            if (Target == null) Target = GameObject.FindWithTag("Player");
            if (Target != null) distance = Vector3.Distance(transform.position, Target.transform.position);
            var muzzle = rayCastEmitter != null ? rayCastEmitter : transform;
            if (bullet != null)
                for (int i = 0; i < Volley; i++) Instantiate(bullet, muzzle.position, muzzle.rotation);
            var flash = muzzle.GetComponent<MuzzleFlash>();
            if (flash != null) flash.Flash();
            GetComponent<AudioSource>()?.Play();
            SoundCues.Raise(SoundCueKind.SniperAlerted, muzzle.position);
            escape = true;
            volleyAt = Time.time;
            // Noted at the volley, before its bullets reach the player and report a death.
            MissionOutcome.Alerted();
            Invoke(nameof(LevelFailed), LossDelay);
        }
        if (distance <= distanceToShoot && enemy != null && Target != null)
        {
            var target = Target.transform.position;
            target.Y = enemy.transform.position.Y;
            enemy.transform.LookAt(target);
            enemy.GetComponent<Animation>()?.Play("FireGun");
        }
    }

    public void LevelFailed()
    {
        MissionOutcome.Report();
    }

    public bool Route(out Vector3 runner, out Vector3 goal, out float lostWithin)
    {
        bool on = isActiveAndEnabled && approach != null && approach.activeInHierarchy;
        runner = on ? approach.transform.position : default;
        goal = transform.position;
        // The one on the way trips the slab around him at its edge.
        var slab = GetComponent<Collider>();
        lostWithin = slab != null ? MathF.Min(slab.bounds.extents.X, slab.bounds.extents.Z) : 1f;
        return on;
    }

    public bool Escaped => escape;

    public string Caption => "SOMEONE IS NEARING THE SNIPER";

    public bool Counting(out float secondsLeft, out float delay)
    {
        delay = LossDelay;
        secondsLeft = float.IsNaN(volleyAt) ? delay : MathF.Max(0f, LossDelay - (Time.time - volleyAt));
        return !float.IsNaN(volleyAt);
    }
}
