namespace Marksman.Engine;

/// <summary>Base of the colliders; the physics step tests them and raises trigger-enter events.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
