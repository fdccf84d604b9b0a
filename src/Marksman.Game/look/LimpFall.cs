using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Dead-body fall: when enabled, the figure drops from whatever pose it has (a copied pose, usually) to lying
/// limp on the ground over <see cref="duration"/> seconds of game time, and then lies still. It stops the
/// figure rig and animation player of its object. An object without figure limbs tips over as a whole.
/// </summary>
public class LimpFall : Behaviour
{
    public float duration = 0.6f;

    // Made at the fall, not here: a body is a copy of its template, and a copy would share the template's arrays
    // (two bodies falling at once would move each other's limbs).
    Transform[] limbs = new Transform[Figures.Limbs.Length];
    Quaternion[] from = new Quaternion[Figures.Limbs.Length];
    Vector3 hipsFrom;
    Quaternion rootFrom;
    float t;
    bool captured, done;
    int side;

    public bool Done => done;

    public override void OnEnable()
    {
        captured = false; done = false; t = 0;
    }

    public override void Update()
    {
        if (done) return;
        if (!captured) Capture();
        t += Time.deltaTime;
        float p = duration > 0 ? MathEx.Clamp01(t / duration) : 1f;
        if (limbs[0] != null)
        {
            var target = FigurePoses.Lying(1f, side);
            float e = p * p;
            for (int i = 0; i < limbs.Length; i++)
                if (limbs[i] != null) limbs[i].localRotation = Quaternion.Slerp(from[i], target[i], e);
            var lying = Figures.HipsRest + target.hipsOffset;
            limbs[0].localPosition = Vector3.Lerp(hipsFrom, new Vector3(hipsFrom.X, lying.Y, hipsFrom.Z), e);
        }
        else
        {
            var tip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * MathF.PI / 2 * p * p);
            transform.localRotation = rootFrom * tip;
        }
        if (p >= 1f) done = true;
    }

    void Capture()
    {
        captured = true;
        side = (gameObject.InstanceId & 1) == 0 ? -1 : 1;
        var rig = GetComponent<FigureRig>();
        if (rig != null) rig.enabled = false;
        var anim = GetComponent<Animation>();
        if (anim != null) anim.enabled = false;
        limbs = new Transform[Figures.Limbs.Length];
        from = new Quaternion[Figures.Limbs.Length];
        for (int i = 0; i < limbs.Length; i++)
        {
            limbs[i] = Figures.FindLimb(transform, Figures.Limbs[i]);
            from[i] = limbs[i]?.localRotation ?? Quaternion.Identity;
        }
        if (limbs[0] != null) hipsFrom = limbs[0].localPosition;
        rootFrom = transform.localRotation;
    }
}
