using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Procedural poses of the jointed figure by clip name. Limbs hang along -Y from their joints and the figure
/// faces +Z, so a negative pitch swings a hanging limb forward and a positive pitch leans the spine forward.
/// An armed figure holds its rifle in every pose: the pose places the rifle in the spine's space and the
/// hands are put on it by a two-bone reach, so they stay on the grip and handguard whatever the rifle does.
/// </summary>
public static class FigurePoses
{
    static Quaternion X(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathEx.Deg2Rad);
    static Quaternion Y(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathEx.Deg2Rad);
    static Quaternion Z(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathEx.Deg2Rad);

    /// <summary>How far down the hips go when the figure lies on the ground.</summary>
    public const float LyingHipsDrop = 0.8f;

    const float UpperArm = 0.3f, ForeArm = 0.3f;
    static readonly Vector3 RightElbowOut = new(-1f, -1.1f, -0.4f), LeftElbowOut = new(1f, -1.1f, -0.3f);

    public static FigurePose Evaluate(string clip, float time) => Evaluate(clip, time, false);

    public static FigurePose Evaluate(string clip, float time, bool armed)
    {
        float len = ClipInfo.Length(clip);
        float t = ClipInfo.Loops(clip) ? time % len : MathF.Min(time, len);
        float phase = t / len * MathF.Tau;
        FigurePose p;
        switch (clip)
        {
            case "walk":
                p = Stride(phase, 26, 22, 30, 0.025f, 3, -15);
                if (armed) Carry(ref p, 0.015f * MathF.Sin(2 * phase), 0);
                return p;
            case "run": case "Run":
                p = Stride(phase, 45, 40, 65, 0.06f, 12, -85);
                if (armed) Carry(ref p, 0.03f * MathF.Sin(2 * phase), 12);
                return p;
            case "RunForward":
                // The attackers' approach: a crouched charge, rifle up and ready.
                p = Stride(phase, 42, 36, 70, 0.05f, armed ? 20 : 16, -85);
                p.hipsOffset.Y -= 0.06f;
                if (armed) Carry(ref p, 0.03f * MathF.Sin(2 * phase), 22);
                return p;
            case "IdleAim":
                return Aim(0, armed, phase);
            case "FireGun":
                return Aim(MathF.Exp(-t * 12f), armed, phase);
            case "fall":
                return Lying(MathEx.Clamp01(t / len), -1);
            case "Sit":
                p = Sit(phase);
                Slung(ref p);
                return p;
            case "Ride":
                p = Ride(phase);
                Slung(ref p);
                return p;
            case "Idle1":
                p = WeightOnOneLeg(phase);
                if (armed) Carry(ref p, 0, 0);
                else
                {
                    // Hands on the hips.
                    Reach(Figures.LeftShoulder, new(0.19f, 0.0f, 0.02f), new(1f, 0.3f, -0.7f), out p.leftArm, out p.leftForeArm);
                    Reach(Figures.RightShoulder, new(-0.19f, 0.0f, 0.02f), new(-1f, 0.3f, -0.7f), out p.rightArm, out p.rightForeArm);
                }
                return p;
            case "Idle2":
                p = LookingAbout(phase);
                if (armed) Carry(ref p, 0, 0);
                else
                {
                    // Arms folded.
                    Reach(Figures.LeftShoulder, new(-0.12f, 0.31f, 0.18f), new(1f, -0.6f, 0.2f), out p.leftArm, out p.leftForeArm);
                    Reach(Figures.RightShoulder, new(0.12f, 0.27f, 0.2f), new(-1f, -0.6f, 0.2f), out p.rightArm, out p.rightForeArm);
                }
                return p;
            default:      // "idle", "Idle"
                p = Idle(phase);
                if (armed) Carry(ref p, 0.004f * MathF.Sin(phase), 0);
                return p;
        }
    }

    static FigurePose Stride(float ph, float leg, float arm, float knee, float bob, float lean, float elbow)
    {
        float s = MathF.Sin(ph), c = MathF.Cos(ph);
        var p = FigurePose.Rest;
        p.leftUpLeg = X(-leg * s);
        p.rightUpLeg = X(leg * s);
        p.leftLeg = X(6 + knee * MathF.Max(0, c));
        p.rightLeg = X(6 + knee * MathF.Max(0, -c));
        p.leftArm = X(arm * s) * Z(4);
        p.rightArm = X(-arm * s) * Z(-4);
        p.leftForeArm = X(elbow);
        p.rightForeArm = X(elbow);
        p.spine = X(lean) * Y(-4 * s);
        p.head = X(-lean * 0.6f);
        p.hips = Y(6 * s);
        p.hipsOffset = new Vector3(0, bob * MathF.Abs(c) - bob, 0);
        return p;
    }

    static FigurePose Idle(float ph)
    {
        float s = MathF.Sin(ph);
        var p = FigurePose.Rest;
        p.spine = X(1.5f * s);
        p.leftArm = Z(6 + s); p.rightArm = Z(-6 - s);
        p.leftForeArm = X(-8); p.rightForeArm = X(-8);
        p.leftUpLeg = Z(3); p.rightUpLeg = Z(-3);
        p.head = Y(6 * MathF.Sin(ph * 0.5f));
        p.hipsOffset = new Vector3(0, -0.004f * (1 + s), 0);
        return p;
    }

    static FigurePose WeightOnOneLeg(float ph)
    {
        float s = MathF.Sin(ph);
        var p = Idle(ph);
        p.hips = Z(-5 - 1.5f * s);
        p.spine = Z(6 + 1.5f * s) * X(1.5f * s);
        p.hipsOffset = new Vector3(-0.05f, -0.015f, 0);
        p.rightUpLeg = Z(2);
        p.leftUpLeg = Z(12) * X(-10);
        p.leftLeg = X(18);
        p.head = Z(-3) * Y(-8 + 4 * s);
        return p;
    }

    static FigurePose LookingAbout(float ph)
    {
        float s = MathF.Sin(ph);
        var p = Idle(ph);
        // Glances one way, then the other, holding each look a moment.
        float look = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.4f);
        p.head = Y(45 * look) * X(-4);
        p.spine = Y(12 * look);
        p.leftUpLeg = Z(7); p.rightUpLeg = Z(-7);
        return p;
    }

    static FigurePose Aim(float kick, bool armed, float ph)
    {
        float sway = MathF.Sin(ph) * 0.6f;
        var p = FigurePose.Rest;
        // Bladed stance: the body turned away, the rifle and the head turned back to the front.
        p.hips = Y(-18);
        p.spine = Y(-14 + sway) * X(4 - 4 * kick);
        p.head = Y(30 - sway) * X(10);
        p.leftUpLeg = Z(8) * X(-14); p.rightUpLeg = Z(-8) * X(10);
        p.leftLeg = X(14); p.rightLeg = X(4);
        p.hipsOffset = new Vector3(0, -0.03f, 0);
        if (armed)
        {
            p.gunRotation = Y(32 - sway) * X(-7 * kick);
            var dir = Vector3.Transform(Vector3.UnitZ, p.gunRotation);
            // The butt rests in the right shoulder: the grip is a stock's length in front of it.
            p.gunPosition = new Vector3(-0.2f, 0.46f, 0.07f) + dir * (0.38f - 0.05f * kick);
            HandsOnGun(ref p);
        }
        else
        {
            // Both hands out on a pistol, pointing where the head looks.
            var hands = Vector3.Transform(new Vector3(0.02f, 0.44f + 0.05f * kick, 0.5f - 0.05f * kick), Y(32 - sway));
            Reach(Figures.LeftShoulder, hands + new Vector3(0.03f, 0, 0), LeftElbowOut, out p.leftArm, out p.leftForeArm);
            Reach(Figures.RightShoulder, hands - new Vector3(0.03f, 0, 0), RightElbowOut, out p.rightArm, out p.rightForeArm);
        }
        return p;
    }

    /// <summary>The rifle held low across the body, muzzle down and to the left; <paramref name="raise"/> lifts it (degrees).</summary>
    static void Carry(ref FigurePose p, float bob, float raise)
    {
        p.gunRotation = Y(32) * X(28 - raise);
        p.gunPosition = new Vector3(-0.09f, 0.17f + bob + raise * 0.004f, 0.24f + raise * 0.002f);
        HandsOnGun(ref p);
    }

    /// <summary>The rifle on the back, muzzle up over the left shoulder, hands free.</summary>
    static void Slung(ref FigurePose p)
    {
        p.gunRotation = Y(90) * X(-42);
        p.gunPosition = new Vector3(0.04f, 0.26f, -0.16f);
    }

    static void HandsOnGun(ref FigurePose p)
    {
        var grip = p.gunPosition + Vector3.Transform(Figures.GunGrip, p.gunRotation);
        var guard = p.gunPosition + Vector3.Transform(Figures.GunHandguard, p.gunRotation);
        Reach(Figures.RightShoulder, grip, RightElbowOut, out p.rightArm, out p.rightForeArm);
        Reach(Figures.LeftShoulder, guard, LeftElbowOut, out p.leftArm, out p.leftForeArm);
    }

    static FigurePose Sit(float ph)
    {
        var p = FigurePose.Rest;
        p.hipsOffset = new Vector3(0, -0.45f, 0);
        p.spine = X(-8);
        p.head = X(6) * Y(8 * MathF.Sin(ph));
        p.leftUpLeg = X(-88) * Z(4); p.rightUpLeg = X(-88) * Z(-4);
        p.leftLeg = X(80); p.rightLeg = X(80);
        // Hands on a steering wheel in front of the chest.
        Reach(Figures.LeftShoulder, new(0.17f, 0.22f, 0.4f), LeftElbowOut, out p.leftArm, out p.leftForeArm);
        Reach(Figures.RightShoulder, new(-0.17f, 0.22f, 0.4f), RightElbowOut, out p.rightArm, out p.rightForeArm);
        return p;
    }

    /// <summary>Astride a motorbike: hips on the seat, feet on the pegs, leaning over the bars.</summary>
    static FigurePose Ride(float ph)
    {
        var p = FigurePose.Rest;
        p.hipsOffset = new Vector3(0, -0.08f, -0.05f);
        p.spine = X(28 + 1.5f * MathF.Sin(ph));
        p.head = X(-24);
        p.leftUpLeg = X(-62) * Z(14); p.rightUpLeg = X(-62) * Z(-14);
        p.leftLeg = X(92); p.rightLeg = X(92);
        var toSpine = Quaternion.Inverse(p.spine);
        var barL = Vector3.Transform(new Vector3(0.33f, 0.12f, 0.62f) - Figures.SpineJoint, toSpine);
        var barR = Vector3.Transform(new Vector3(-0.33f, 0.12f, 0.62f) - Figures.SpineJoint, toSpine);
        Reach(Figures.LeftShoulder, barL, LeftElbowOut, out p.leftArm, out p.leftForeArm);
        Reach(Figures.RightShoulder, barR, RightElbowOut, out p.rightArm, out p.rightForeArm);
        return p;
    }

    /// <summary>
    /// Turns an arm (hanging along -Y from <paramref name="shoulder"/>, both in the spine's space) so that its hand
    /// reaches <paramref name="target"/>, the elbow bending towards <paramref name="pole"/>. A target out of
    /// reach gets the straight arm pointing at it.
    /// </summary>
    public static void Reach(Vector3 shoulder, Vector3 target, Vector3 pole, out Quaternion upper, out Quaternion fore)
    {
        var to = target - shoulder;
        float d = to.Length();
        var u = d > 1e-5f ? to / d : -Vector3.UnitY;
        d = Math.Clamp(d, 0.08f, UpperArm + ForeArm - 1e-3f);
        float cosA = (UpperArm * UpperArm + d * d - ForeArm * ForeArm) / (2 * UpperArm * d);
        float a = MathF.Acos(Math.Clamp(cosA, -1f, 1f));
        var v = pole - Vector3.Dot(pole, u) * u;
        if (v.LengthSquared() < 1e-8f) v = MathF.Abs(u.Y) < 0.9f ? Vector3.Cross(u, Vector3.UnitY) : Vector3.Cross(u, Vector3.UnitX);
        v = Vector3.Normalize(v);
        var e1 = u * MathF.Cos(a) + v * MathF.Sin(a);
        var elbow = shoulder + e1 * UpperArm;
        var f = Vector3.Normalize(shoulder + u * d - elbow);
        // The forearm bends about the upper arm's own x axis, towards its +z: point +z at the bend.
        var z = f - Vector3.Dot(f, e1) * e1;
        if (z.LengthSquared() < 1e-8f) z = v - Vector3.Dot(v, e1) * e1;
        z = Vector3.Normalize(z);
        var y = -e1;
        var x = Vector3.Cross(y, z);
        upper = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)));
        float bend = MathF.Acos(Math.Clamp(Vector3.Dot(e1, f), -1f, 1f));
        fore = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -bend);
    }

    /// <summary>The limp pose on the ground; <paramref name="side"/> -1 on the back, +1 on the face.</summary>
    public static FigurePose Lying(float progress, int side)
    {
        float e = progress * progress;
        var p = FigurePose.Rest;
        p.hips = X(90 * side * e);
        p.hipsOffset = new Vector3(0, -LyingHipsDrop * e, 0);
        p.head = Y(25 * e) * X(-10 * side * e);
        p.leftArm = Z(55 * e) * X(-20 * e); p.rightArm = Z(-70 * e) * X(10 * e);
        p.leftForeArm = X(-25 * e); p.rightForeArm = X(-10 * e);
        p.leftUpLeg = Z(9 * e); p.rightUpLeg = Z(-5 * e) * X(-15 * e);
        p.leftLeg = X(5 * e); p.rightLeg = X(25 * e);
        // A rifle ends up along the right side, pointing to the feet.
        p.gunRotation = Quaternion.Slerp(p.gunRotation, X(90), e);
        p.gunPosition = Vector3.Lerp(p.gunPosition, new Vector3(-0.34f, 0.25f, 0.02f), e);
        return p;
    }
}
