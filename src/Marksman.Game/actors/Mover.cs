using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Walks an attacker over the navigation mesh to the object tagged "destination", and halts it where it
/// stands while the attackers' shared range flag is up.
/// </summary>
public class Mover : Behaviour
{
    public GameObject Destination;

    NavMeshAgent agent;

    public override void Start()
    {
        Destination = GameObject.FindWithTag("destination");
        agent = GetComponent<NavMeshAgent>();
    }

    public override void Update()
    {
        if (Destination == null || agent == null) return;
        if (!Attackers.attack)
        {
            agent.enabled = true;
            agent.SetDestination(Destination.transform.position);
        }
        else agent.enabled = false;
    }
}
