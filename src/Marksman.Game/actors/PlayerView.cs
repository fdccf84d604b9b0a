using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Turns its object to face <see cref="Target"/> when the scene starts.</summary>
public class PlayerView : Behaviour
{
    public GameObject Target;

    public override void Start()
    {
        if (Target != null) transform.LookAt(Target.transform);
    }
}
