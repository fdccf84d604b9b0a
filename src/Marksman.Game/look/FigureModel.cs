using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A person: builds the jointed figure (see <see cref="Figures"/>) dressed in its outfit and colours when the
/// object first becomes active; call Build after changing the look of an active one. Mission targets are told
/// apart from bystanders by what they wear, so every part of the look is a field a scene can set.
/// </summary>
public sealed class FigureModel : Behaviour
{
    public Outfit outfit = Outfit.Casual;
    /// <summary>The top: T-shirt, jacket, uniform shirt, hoodie, dress or combat shirt.</summary>
    public Color shirt = new(0.25f, 0.35f, 0.6f);
    public Color pants = new(0.2f, 0.2f, 0.25f);
    public Color skin = new(0.87f, 0.68f, 0.55f);
    public Color hair = new(0.15f, 0.1f, 0.06f);
    /// <summary>Tie, badge, pocket, vest or shoes, by outfit.</summary>
    public Color accent = new(0.55f, 0.1f, 0.1f);
    public Headwear headwear = Headwear.None;
    public Color hat = new(0.12f, 0.12f, 0.14f);
    public HairStyle hairStyle = HairStyle.Short;
    /// <summary>Carries a rifle, held in the poses of an armed man.</summary>
    public bool armed;
    /// <summary>
    /// For dead bodies: wear the look of the person this body replaces, the figure standing exactly where the
    /// body appears (a damage receiver puts its body there before it removes the person).
    /// </summary>
    public bool inheritLook;

    // Figures that are shown, so a dead body can find the one it replaces without a scene search.
    static List<FigureModel> shown => ThisRun.shown;
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues : IKeptWhenReset
    {
        public List<FigureModel> shown = new();
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public override void Awake()
    {
        if (inheritLook) TakeLookOfFigureHere();
        Build();
    }

    public override void OnEnable()
    {
        if (!shown.Contains(this)) shown.Add(this);
    }

    public override void OnDisable() => shown.Remove(this);

    public void Build() => Figures.Build(gameObject, this);

    void TakeLookOfFigureHere()
    {
        var here = transform.position;
        var world = gameObject.World;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var f = shown[i];
            if (f == null || f.gameObject.World != world) { shown.RemoveAt(i); continue; }   // gone, or left in an old world
            if (f == this || f.inheritLook) continue;
            if (Vector3.DistanceSquared(f.transform.position, here) > 1e-6f) continue;
            CopyLook(f);
            return;
        }
    }

    public void CopyLook(FigureModel from)
    {
        outfit = from.outfit; shirt = from.shirt; pants = from.pants; skin = from.skin; hair = from.hair;
        accent = from.accent; headwear = from.headwear; hat = from.hat; hairStyle = from.hairStyle; armed = from.armed;
    }
}
