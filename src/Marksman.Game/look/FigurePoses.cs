using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Procedural poses of the jointed figure by clip name. Limbs hang along -Y from their joints and the figure
/// faces +Z, so a negative pitch swings a hanging limb forward and a positive pitch leans the spine forward.
/// </summary>
public static class FigurePoses
{
    static Quaternion X(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathEx.Deg2Rad);
    static Quaternion Y(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathEx.Deg2Rad);
    static Quaternion Z(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathEx.Deg2Rad);

    /// <summary>How far down the hips go when the figure lies on the ground.</summary>
    public const float LyingHipsDrop = 0.8f;

    public static FigurePose Evaluate(string clip, float time)
    {
        float len = ClipInfo.Length(clip);
        float phase = (ClipInfo.Loops(clip) ? time % len : MathF.Min(time, len)) / len * MathF.Tau;
        return clip switch
        {
            "walk" => Stride(phase, 26, 22, 30, 0.025f, 3, -15),
            "run" or "Run" or "RunForward" => Stride(phase, 45, 40, 65, 0.06f, 12, -85),
            "IdleAim" => Aim(0),
            "FireGun" => Aim(MathF.Exp(-(time % len) * 10f)),
            "fall" => Lying(MathEx.Clamp01(time / len), -1),
            "Idle1" => Idle(phase, 1),
            "Idle2" => Idle(phase, 2),
            _ => Idle(phase, 0),
        };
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
        p.hips = Y(6 * s);
        p.hipsOffset = new Vector3(0, bob * MathF.Abs(c) - bob, 0);
        return p;
    }

    static FigurePose Idle(float ph, int variant)
    {
        float s = MathF.Sin(ph);
        var p = FigurePose.Rest;
        p.spine = X(1.5f * s);
        p.leftArm = Z(6 + s); p.rightArm = Z(-6 - s);
        p.leftForeArm = X(-8); p.rightForeArm = X(-8);
        p.leftUpLeg = Z(3); p.rightUpLeg = Z(-3);
        switch (variant)
        {
            case 1:      // weight on one leg
                p.hips = Z(3 * s);
                p.hipsOffset = new Vector3(0.03f * s, -0.01f, 0);
                p.leftLeg = X(12);
                p.rightArm = Z(-10) * X(-10);
                break;
            case 2:      // looking about
                p.head = Y(40 * s);
                p.spine = Y(10 * s);
                break;
            default:
                p.head = Y(6 * MathF.Sin(ph * 0.5f));
                break;
        }
        return p;
    }

    static FigurePose Aim(float kick)
    {
        var p = FigurePose.Rest;
        p.rightArm = Y(10) * X(-86 + 14 * kick);
        p.rightForeArm = X(-8);
        p.leftArm = Y(-38) * X(-74 + 12 * kick);
        p.leftForeArm = X(-35);
        p.spine = X(-5 * kick);
        p.head = X(6);
        p.leftUpLeg = Z(6) * X(-8); p.rightUpLeg = Z(-6) * X(8);
        p.leftLeg = X(8); p.rightLeg = X(4);
        p.hipsOffset = new Vector3(0, -0.02f, 0);
        return p;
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
        return p;
    }
}
