using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Builds the car model (see <see cref="Vehicles.BuildCar"/>) in its style and colours when the object first becomes active; call Build after changing the colours of an active one.</summary>
public sealed class CarModel : Behaviour
{
    public CarStyle style = CarStyle.Sedan;
    public Color color = new(0.7f, 0.1f, 0.1f);
    /// <summary>The police car's stripe.</summary>
    public Color accent = new(0.08f, 0.16f, 0.45f);

    public override void Awake() => Build();

    public void Build() => Vehicles.BuildCar(gameObject, style, color, accent);
}
