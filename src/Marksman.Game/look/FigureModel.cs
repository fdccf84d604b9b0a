using Marksman.Engine;

namespace Marksman.Game;

/// <summary>A person: builds the jointed figure (see <see cref="Figures"/>) in these colours when the object first becomes active; call Build after changing the colours of an active one.</summary>
public sealed class FigureModel : Behaviour
{
    public Color shirt = new(0.25f, 0.35f, 0.6f);
    public Color pants = new(0.2f, 0.2f, 0.25f);
    public Color skin = new(0.87f, 0.68f, 0.55f);
    public Color hair = new(0.15f, 0.1f, 0.06f);
    public bool armed;

    public override void Awake() => Build();

    public void Build() => Figures.Build(gameObject, shirt, pants, skin, hair, armed);
}
