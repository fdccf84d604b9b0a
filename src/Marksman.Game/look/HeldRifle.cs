using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The rifle model in the player's hands: it sits low and to the right of the view, kicks back when its rifle
/// fires, and is hidden while the player looks through the scope or follows a bullet.
/// </summary>
public class HeldRifle : Behaviour
{
    public Rifle rifle;
    public float kickBack = 0.09f;
    public float kickUp = 6f;
    public float recovery = 6f;

    readonly List<MeshShape> shapes = new();
    Vector3 rest;
    Quaternion restRotation;
    float kick;
    bool shown = true;
    Action<Rifle> onFired;

    public override void Awake()
    {
        if (rifle == null) rifle = GetComponentInParent<Rifle>();
        rest = transform.localPosition;
        restRotation = transform.localRotation;
        onFired = r => { if (ReferenceEquals(r, rifle)) kick = 1f; };
    }

    public override void OnEnable() => SniperKit.Fired += onFired;
    public override void OnDisable() => SniperKit.Fired -= onFired;

    public override void LateUpdate()
    {
        bool show = rifle != null && !rifle.zooming && !ActionCamera.Following;
        if (show != shown || shapes.Count == 0)
        {
            shown = show;
            if (shapes.Count == 0) shapes.AddRange(gameObject.GetComponents<MeshShape>());
            foreach (var s in shapes) s.enabled = show;
        }
        kick = MathF.Max(0, kick - Time.unscaledDeltaTime * recovery);
        float k = kick * kick * Comfort.RecoilScale;
        transform.localPosition = rest + new Vector3(0, 0, -kickBack * k);
        transform.localRotation = restRotation * MathEx.Euler(new Vector3(-kickUp * k, 0, 0));
    }
}
