using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Hit points of a shootable person. A death replaces the person by a dead body posed like it,
/// removes the person, raises the mission score and asks the outcome controller to evaluate.
/// Each death is counted exactly once.
/// </summary>
public class DamageManager : Behaviour, IDamageReceiver
{
    public List<GameObject> deadbody = new();
    public int hp = 100;
    public GameObject car;
    public GameObject ragdog;

    /// <summary>What one death adds to the mission score.</summary>
    protected virtual int ScoreStep => 10;
    /// <summary>What this one's death adds to the mission score: more than 0 for a person the mission needs dead.</summary>
    public int KillScore => ScoreStep;
    /// <summary>Whether the receiver's own object is destroyed a second after the death.</summary>
    protected virtual bool DestroysItself => false;

    public override void Update()
    {
        if (hp <= 0) Dead(Rand.Range(0, deadbody.Count));
    }

    public void ApplyDamage(int damage, Vector3 velocity, float distance)
    {
        if (hp > 0) hp -= damage;
    }

    public void ApplyDamage(int damage, Vector3 velocity, float distance, int suffix)
    {
        if (hp <= 0) return;
        hp -= damage;
        if (hp <= 0) Dead(suffix);
    }

    public void Dead(int suffix)
    {
        if (!gameObject.activeSelf) return;   // already handled: a body is never counted twice
        // A suffix outside the list takes a valid body at random, so the target always falls.
        if ((suffix < 0 || suffix >= deadbody.Count) && deadbody.Count > 0) suffix = Rand.Range(0, deadbody.Count);
        if (suffix >= 0 && suffix < deadbody.Count && deadbody[suffix] != null)
        {
            var body = Instantiate(deadbody[suffix], transform.position, transform.rotation);
            if (MissionRules.Current.BodiesRideInCar)
            {
                ragdog = body;
                if (car != null) body.transform.SetParent(car.transform, true);
                CopyTransformsRecurse(transform, body);
                Destroy(body, 0.5f);
            }
            else
            {
                CopyTransformsRecurse(transform, body);
                Destroy(body, 5f);
            }
        }
        if (DestroysItself) Destroy(gameObject, 1f);
        gameObject.SetActive(false);
        AfterDead(suffix);
    }

    public void AfterDead(int suffix)
    {
        MissionOutcome.AddScore(ScoreStep);
        OnScored();
        MissionOutcome.CheckSuccess();
    }

    protected virtual void OnScored() { }

    /// <summary>Poses <paramref name="dst"/> like <paramref name="src"/>, matching children by name.</summary>
    public void CopyTransformsRecurse(Transform src, GameObject dst)
    {
        dst.transform.position = src.position;
        dst.transform.rotation = src.rotation;
        var kids = dst.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var match = FindChild(src, kids[i].gameObject.name);
            if (match != null) CopyTransformsRecurse(match, kids[i].gameObject);
        }
    }

    static Transform FindChild(Transform parent, string name)
    {
        var kids = parent.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.name == name) return kids[i];
        return null;
    }
}
