using System.Numerics;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Mission;

namespace Marksman.Tests.Actors;

/// <summary>
/// A mission scene with the player at the origin (with the trigger enemy bullets hit through), plus
/// builders for the actors' pieces: enemy-bullet templates, attackers, walkable ground.
/// </summary>
public abstract class ActorFixture : MissionFixture
{
    protected GameObject Player => Health.gameObject;

    /// <summary>Loads a mission scene whose extra objects <paramref name="stage"/> builds.</summary>
    protected void Stage(int scene, Action<World> stage = null) => LoadMission(scene, w =>
    {
        var trigger = Player.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 1f;
        stage?.Invoke(w);
    });

    protected static GameObject BulletTemplate(float speed)
    {
        var t = GameObject.CreateTemplate("EnemyBullet");
        t.AddComponent<EnemyBullet>().bulletSpeed = speed;
        var s = t.AddComponent<SphereCollider>();
        s.isTrigger = true;
        s.radius = 0.15f;
        return t;
    }

    protected static Attackers Attacker(string name, Vector3 at, GameObject bullet, float fireRate = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<Animation>();
        var a = go.AddComponent<Attackers>();
        a.enemy = go;
        a.bullet = bullet;
        a.fireRate = fireRate;
        return a;
    }

    protected static NavArea Ground(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Walkable");
        go.transform.position = center;
        var a = go.AddComponent<NavArea>();
        a.size = size;
        return a;
    }

    protected int Live<T>() where T : class => World.FindObjectsOfType<T>().Count;
}
