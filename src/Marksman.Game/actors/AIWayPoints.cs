using Marksman.Engine;

namespace Marksman.Game;

/// <summary>An ordered set of waypoint objects; <see cref="check"/> runs the path the other way round.</summary>
public class AIWayPoints : Behaviour
{
    public List<GameObject> waypoints = new();
    public bool check;

    public override void Start()
    {
        if (check) waypoints.Reverse();
    }
}
