using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Builds the bike model (see <see cref="Vehicles.BuildBike"/>) in its colour when the object first becomes active; call Build after changing the colour of an active one.</summary>
public sealed class BikeModel : Behaviour
{
    public Color color = new(0.15f, 0.15f, 0.55f);

    public override void Awake() => Build();

    public void Build() => Vehicles.BuildBike(gameObject, color);
}
