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
    // The limbs (and the gun) with no other limb above them: told once each of a new pose.
    readonly List<Transform> tops = new();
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
        tops.Clear();
        foreach (var t in limbs.Append(gun))
            if (t != null && !tops.Contains(t) && !limbs.Append(gun).Any(o => o != null && o != t && Below(t, o))) tops.Add(t);
        found = true;
    }

    static bool Below(Transform t, Transform above)
    {
        for (var p = t.parent; p != null; p = p.parent) if (ReferenceEquals(p, above)) return true;
        return false;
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
        // Every joint is set quietly, then each topmost one tells those below it once: the same pose as
        // setting them one by one, without telling the lower limbs again for every joint above them.
        if (!found)
        {
            ApplyOneByOne(p);
            return;
        }
        Set(0, p.hips); Set(1, p.spine); Set(2, p.head);
        Set(3, p.leftArm); Set(4, p.leftForeArm); Set(5, p.rightArm); Set(6, p.rightForeArm);
        Set(7, p.leftUpLeg); Set(8, p.leftLeg); Set(9, p.rightUpLeg); Set(10, p.rightLeg);
        if (limbs[0] != null) limbs[0].SetLocalPositionQuietly(hipsRest + p.hipsOffset);
        if (gun != null)
        {
            gun.SetLocalPositionQuietly(p.gunPosition);
            gun.SetLocalRotationQuietly(p.gunRotation * Figures.RifleToGun);
        }
        for (int i = 0; i < tops.Count; i++) tops[i].Changed();
    }

    void Set(int i, System.Numerics.Quaternion q)
    {
        var t = limbs[i];
        if (t != null) t.SetLocalRotationQuietly(q);
    }

    // Limbs found in part (no hips): no topmost limbs are known, so each change is told as it is made.
    void ApplyOneByOne(in FigurePose p)
    {
        var q = new[] { p.hips, p.spine, p.head, p.leftArm, p.leftForeArm, p.rightArm, p.rightForeArm, p.leftUpLeg, p.leftLeg, p.rightUpLeg, p.rightLeg };
        for (int i = 0; i < q.Length; i++) if (limbs[i] != null) limbs[i].localRotation = q[i];
    }
}
