using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Builds the helicopter model (see <see cref="Vehicles.BuildHelicopter"/>) in its colour when the object first becomes active; call Build after changing the colour of an active one.</summary>
public sealed class HelicopterModel : Behaviour
{
    public Color color = new(0.2f, 0.3f, 0.2f);

    public override void Awake() => Build();

    public void Build() => Vehicles.BuildHelicopter(gameObject, color);
}
