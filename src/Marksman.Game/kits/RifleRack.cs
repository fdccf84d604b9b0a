using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// One object per rifle of the catalogue, copied from a template child when the rack wakes: the rifles in the
/// player's hands in a mission, the models on their stand in the armory. Each copy is named Gun and its number
/// (Gun1, Gun2 ...), and the <see cref="Rifle"/> and <see cref="RifleModel"/> in it are told which rifle they
/// are. The first copy is active and the others not, as a scene author leaves a set of rifles; the template
/// itself stays inactive.
/// </summary>
public sealed class RifleRack : Behaviour
{
    /// <summary>An inactive child holding one rifle's objects.</summary>
    public GameObject template;

    List<GameObject> rifles;

    /// <summary>The copies, rifle 1 first.</summary>
    public IReadOnlyList<GameObject> Rifles
    {
        get
        {
            Build();
            return (IReadOnlyList<GameObject>)rifles ?? Array.Empty<GameObject>();
        }
    }

    /// <summary>The copy of rifle <paramref name="number"/>; null when no rifle has that number.</summary>
    public GameObject For(int number) => number >= 1 && number <= Rifles.Count ? Rifles[number - 1] : null;

    // Built on first use as well, so a script that wakes before the rack finds the copies.
    public override void Awake() => Build();

    void Build()
    {
        if (rifles != null || template == null) return;
        rifles = new List<GameObject>();
        template.SetActive(false);
        foreach (var row in RifleCatalog.All)
        {
            var copy = Instantiate(template, transform);
            copy.name = "Gun" + row.Number;
            foreach (var rifle in copy.GetComponentsInChildren<Rifle>(true)) rifle.rifleNumber = row.Number;
            foreach (var model in copy.GetComponentsInChildren<RifleModel>(true)) model.number = row.Number;
            rifles.Add(copy);
        }
        if (rifles.Count > 0) rifles[0].SetActive(true);
    }
}
