using Marksman.Engine;

namespace Marksman.Game;

#pragma warning disable CS8981 // the lower-case class name is what scenes name
/// <summary>Brings a copy of an enemy template into the scene every 5 seconds at one of five spawn points.</summary>
public class spawner : Behaviour
{
    public const float Interval = 5f;

    public GameObject enemyspawn;
    public GameObject[] points = Array.Empty<GameObject>();
    public int i;
    float timer;

    public override void Start() => timer = Interval;

    public override void Update()
    {
        if (timer > 0) timer -= Time.deltaTime;
        if (timer <= 0)
        {
            Spawn();
            timer = Interval;
        }
        if (enemyspawn != null) enemyspawn.GetComponent<Animation>()?.Play("RunForward");
    }

    void Spawn()
    {
        int n = points?.Length ?? 0;
        if (n == 0 || enemyspawn == null) return;
        // Five points are the rule; a scene that gives fewer draws among those it has.
        i = Rand.Range(0, Math.Min(n, 5));
        var at = points[i];
        if (at == null) return;
        Instantiate(enemyspawn, at.transform.position, at.transform.rotation);
    }
}
