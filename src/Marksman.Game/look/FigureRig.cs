using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Poses a jointed figure (see <see cref="Figures"/>) every frame from the animation player on the same object:
/// the current clip, blended with the one it fades from, in the armed variant when the figure's model carries a
/// rifle. Limbs are found by name, so a copy of the figure (a dead body) matches it limb for limb.
/// </summary>
public class FigureRig : Behaviour
{
    readonly Transform[] limbs = new Transform[Figures.Limbs.Length];
    Transform gun;
    System.Numerics.Vector3 hipsRest;
    bool found;
    Animation player;
    FigureModel model;

    public override void Start() => Find();

    void Find()
    {
        found = false;
        for (int i = 0; i < limbs.Length; i++) limbs[i] = Figures.FindLimb(transform, Figures.Limbs[i]);
        if (limbs[0] == null) return;
        gun = Figures.FindLimb(transform, Figures.Gun);
        hipsRest = Figures.HipsRest;
        player = GetComponent<Animation>();
        model = GetComponent<FigureModel>();
        found = true;
    }

    public override void LateUpdate()
    {
        if (!found || limbs[0] == null || limbs[0].IsDestroyed) { Find(); if (!found) return; }
        if (player == null || player.IsDestroyed) player = GetComponent<Animation>();
        bool armed = model != null && model.armed;
        FigurePose pose;
        if (player == null || player.CurrentClip == null) pose = FigurePoses.Evaluate("idle", Time.time, armed);
        else
        {
            pose = FigurePoses.Evaluate(player.CurrentClip, player.ClipTime, armed);
            var prev = player.PreviousClip;
            if (prev != null) pose = FigurePose.Blend(FigurePoses.Evaluate(prev, player.PreviousClipTime, armed), pose, player.Weight);
        }
        Apply(pose);
    }

    public void Apply(in FigurePose p)
    {
        Set(0, p.hips); Set(1, p.spine); Set(2, p.head);
        Set(3, p.leftArm); Set(4, p.leftForeArm); Set(5, p.rightArm); Set(6, p.rightForeArm);
        Set(7, p.leftUpLeg); Set(8, p.leftLeg); Set(9, p.rightUpLeg); Set(10, p.rightLeg);
        if (limbs[0] != null) limbs[0].localPosition = hipsRest + p.hipsOffset;
        if (gun != null)
        {
            gun.localPosition = p.gunPosition;
            gun.localRotation = p.gunRotation * Figures.RifleToGun;
        }
    }

    void Set(int i, System.Numerics.Quaternion q)
    {
        var t = limbs[i];
        if (t != null) t.localRotation = q;
    }
}
