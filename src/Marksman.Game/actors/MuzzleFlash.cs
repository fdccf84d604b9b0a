using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// A shooter's muzzle flash: the bright shapes on its object show for <see cref="duration"/> seconds of game
/// time after each <see cref="Flash"/>, and are hidden otherwise. With <see cref="mountOn"/> set it moves, when
/// it starts, onto the shooter's limb of that name (the rifle of an armed figure) at <see cref="mountOffset"/>,
/// so it follows the aim; a shooter without that limb keeps it where the scene put it.
/// </summary>
public class MuzzleFlash : Behaviour, ICloneAware
{
    public float duration = 0.07f;
    public string mountOn;
    /// <summary>Where the flash sits on the limb: by default the end of an armed figure's barrel.</summary>
    public Vector3 mountOffset = Figures.Muzzle;

    float left;
    Vector3 size = Vector3.One;
    List<MeshShape> shapes = new();

    public bool Showing => left > 0;

    void ICloneAware.OnCloned() => shapes = new List<MeshShape>();

    public override void Awake()
    {
        shapes.Clear();
        size = transform.localScale;
        foreach (var c in gameObject.Components)
            if (c is MeshShape m) shapes.Add(m);
        Show(false);
    }

    public override void Start()
    {
        var owner = transform.parent;
        if (string.IsNullOrEmpty(mountOn) || owner == null) return;
        var limb = Figures.FindLimb(owner, mountOn);
        if (limb == null) return;
        transform.SetParent(limb, false);
        transform.localPosition = mountOffset;
        transform.localRotation = Quaternion.Identity;
    }

    public void Flash()
    {
        left = duration;
        // Softened flashes are smaller, so less of the view goes bright.
        transform.localScale = size * Comfort.Flash(1f);
        Show(true);
    }

    public override void Update()
    {
        if (left <= 0) return;
        left -= Time.deltaTime;
        if (left <= 0) Show(false);
    }

    void Show(bool on)
    {
        for (int k = 0; k < shapes.Count; k++) shapes[k].enabled = on;
    }
}
