namespace Marksman.Engine;

/// <summary>Builds the helicopter model (see <see cref="Vehicles.BuildHelicopter"/>) in its colour when the object first becomes active; call Build after changing the colour of an active one.</summary>
public sealed class HelicopterModel : Component
{
    public Color color = new(0.2f, 0.3f, 0.2f);

    internal override void EngineAwake() => Build();

    public void Build() => Vehicles.BuildHelicopter(gameObject, color);
}
