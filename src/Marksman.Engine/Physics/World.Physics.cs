namespace Marksman.Engine;

public sealed partial class World
{
    PhysicsScene physicsScene;
    NavScene navScene;

    internal PhysicsScene PhysicsScene => physicsScene ??= new PhysicsScene(this);
    internal NavScene NavScene => navScene ??= new NavScene();

    // Runs after FixedUpdate in each fixed step: rigid bodies, then trigger-enter events.
    partial void StepPhysics(float dt) => physicsScene?.Step(dt);

    // Runs after Update with the frame's game time: navigation agents walk.
    partial void StepNavigation(float dt) => navScene?.Step(dt);
}
