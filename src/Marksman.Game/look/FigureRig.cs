using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Poses a jointed figure (see <see cref="Figures"/>) every frame from the animation player on the same object:
/// the current clip, blended with the one it fades from, in the armed variant when the figure's model carries a
/// rifle. Limbs are found by name, so a copy of the figure (a dead body) matches it limb for limb.
/// While nothing draws (headless) the pose is kept owed: the limbs are told they changed, and the pose of that
/// frame is worked out only when something reads or writes a limb (a hit test, a copy, a digest), so frames in
/// which nobody looks cost no pose at all and whatever looks sees the same limbs.
/// </summary>
public class FigureRig : Behaviour, ICloneAware
{
    Transform[] limbs = new Transform[Figures.Limbs.Length];
    // The limbs (and the gun) with no other limb above them: told once each of a new pose.
    List<Transform> tops = new();
    Transform gun;
    System.Numerics.Vector3 hipsRest;
    bool found;
    Animation player;
    FigureModel model;
    OwedPose owedPose;

    // What a frame's pose is made from, kept when the pose is owed.
    string clip, previousClip;
    float clipTime, previousClipTime, weight;
    bool armedPose;

    sealed class OwedPose : PendingChange
    {
        readonly FigureRig rig;
        public OwedPose(FigureRig rig) { this.rig = rig; }
        protected override void Apply() => rig.Apply(rig.KeptPose());
    }

    // A copy finds its own limbs at its start, into lists of its own: sharing its original's, every copy of
    // a figure posed the limbs the last copy had found, and the others stood still.
    void ICloneAware.OnCloned()
    {
        limbs = new Transform[Figures.Limbs.Length];
        tops = new List<Transform>();
        found = false;
        owedPose = null;
    }

    public override void Start() => Find();

    void Find()
    {
        // A pose owed to the limbs found before goes to them first.
        owedPose?.Settle();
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
        owedPose = new OwedPose(this);
        foreach (var t in limbs.Append(gun)) t?.ChangedLaterBy(owedPose);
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
        armedPose = model != null && model.armed;
        previousClip = null;
        if (player == null || player.CurrentClip == null) { clip = "idle"; clipTime = Time.time; }
        else
        {
            clip = player.CurrentClip;
            clipTime = player.ClipTime;
            previousClip = player.PreviousClip;
            if (previousClip != null) { previousClipTime = player.PreviousClipTime; weight = player.Weight; }
        }
        // Nothing draws: the limbs are posed, and told, when one of them is read.
        if (World.Current?.Render == null && owedPose != null) owedPose.Owe();
        else
        {
            owedPose?.Settle();
            Apply(KeptPose());
        }
    }

    FigurePose KeptPose()
    {
        var pose = FigurePoses.Evaluate(clip, clipTime, armedPose);
        return previousClip == null ? pose : FigurePose.Blend(FigurePoses.Evaluate(previousClip, previousClipTime, armedPose), pose, weight);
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
