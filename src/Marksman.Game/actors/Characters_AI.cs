using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A wanderer: every <see cref="wanderTimer"/> seconds it walks its navigation agent to a random point of
/// the navigation mesh within <see cref="wanderRadius"/> of where it started, turning smoothly (by
/// <see cref="smoothing"/>) to face where it goes, and plays "walk" while it moves and "idle" when it stands.
/// </summary>
public class Characters_AI : Behaviour
{
    public float wanderRadius = 8f;
    public float wanderTimer = 5f;
    public float smoothing = 7f;

    NavMeshAgent agent;
    float timer;
    Vector3 home;
    Animation player;

    public Vector3 Home => home;

    public override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        player = GetComponent<Animation>();
        home = transform.position;
        if (agent != null) agent.updateRotation = false;
        timer = wanderTimer;   // the first stroll starts at once
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        timer += dt;
        if (timer >= wanderTimer)
        {
            // Around the starting spot, not the current one: wanderers keep to their own corner of the city.
            var point = RandomNavSphere(home, wanderRadius, NavMesh.AllAreas);
            if (agent != null && agent.isActiveAndEnabled) agent.SetDestination(point);
            timer = 0;
        }
        if (agent == null) return;
        var v = agent.velocity;
        v.Y = 0;
        bool walking = v.LengthSquared() > 0.01f;
        if (walking)
            transform.rotation = Quaternion.Slerp(transform.rotation, MathEx.LookRotation(v, Vector3.UnitY), MathF.Min(1f, smoothing * dt));
        player?.CrossFade(walking ? "walk" : "idle", 0.3f);
    }

    /// <summary>
    /// A random point inside the sphere of radius <paramref name="dist"/> around <paramref name="origin"/>,
    /// moved to the nearest point of the navigation mesh within <paramref name="dist"/> of it (areas in
    /// <paramref name="layermask"/>). When the mesh has no point that close, the origin itself.
    /// </summary>
    public static Vector3 RandomNavSphere(Vector3 origin, float dist, int layermask)
    {
        var randDirection = origin + Rand.insideUnitSphere * dist;
        return NavMesh.SamplePosition(randDirection, out NavMeshHit hit, dist, layermask) ? hit.position : origin;
    }
}
