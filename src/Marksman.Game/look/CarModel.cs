using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Builds the car model (see <see cref="Vehicles.BuildCar"/>) in its colour when the object first becomes active; call Build after changing the colour of an active one.</summary>
public sealed class CarModel : Behaviour
{
    public Color color = new(0.7f, 0.1f, 0.1f);

    public override void Awake() => Build();

    public void Build() => Vehicles.BuildCar(gameObject, color);
}
