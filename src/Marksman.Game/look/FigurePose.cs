/*
 * Holds one pose of the figure as plain values. The functions in FigurePoses start from Rest and
 * overwrite the joints their clip moves, and Blend mixes two finished poses. A new limb has to be
 * added to the indexer, Rest and Blend together.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Local rotations of a figure's limbs (in <see cref="Figures.Limbs"/> order), the hips' offset from rest, and
/// where the rifle sits in the spine's space (used when the figure is armed).
/// </summary>
public struct FigurePose
{
    /// <summary>
    /// A default struct holds all-zero quaternions, not identities, so begin with Rest. The indexer
    /// gives rightLeg for 10 and for any number outside 0 to 9.
    /// </summary>
    public Quaternion hips, spine, head, leftArm, leftForeArm, rightArm, rightForeArm, leftUpLeg, leftLeg, rightUpLeg, rightLeg;
    public Vector3 hipsOffset;
    /// <summary>
    /// FigurePoses.HandsOnGun derives the arm rotations from this and gunRotation, so set both
    /// before calling it.
    /// </summary>
    public Vector3 gunPosition;
    public Quaternion gunRotation;

    /// <summary>The rotation of limb <paramref name="i"/> in <see cref="Figures.Limbs"/> order.</summary>
    public readonly Quaternion this[int i] => i switch
    {
        0 => hips, 1 => spine, 2 => head, 3 => leftArm, 4 => leftForeArm, 5 => rightArm, 6 => rightForeArm,
        7 => leftUpLeg, 8 => leftLeg, 9 => rightUpLeg, _ => rightLeg,
    };

    /// <summary>
    /// hipsOffset is not set and so stays zero.
    /// </summary>
    public static FigurePose Rest => new()
    {
        hips = Quaternion.Identity, spine = Quaternion.Identity, head = Quaternion.Identity,
        leftArm = Quaternion.Identity, leftForeArm = Quaternion.Identity, rightArm = Quaternion.Identity, rightForeArm = Quaternion.Identity,
        leftUpLeg = Quaternion.Identity, leftLeg = Quaternion.Identity, rightUpLeg = Quaternion.Identity, rightLeg = Quaternion.Identity,
        gunPosition = new Vector3(-0.12f, 0.2f, 0.22f), gunRotation = Quaternion.Identity,
    };

    /// <summary>
    /// Each joint is mixed on its own, and t is not clamped here: 0 gives a, 1 gives b. Hips
    /// offsets of 0 and -0.8 at t = 0.25 give -0.2.
    /// </summary>
    public static FigurePose Blend(in FigurePose a, in FigurePose b, float t) => new()
    {
        hips = Quaternion.Slerp(a.hips, b.hips, t), spine = Quaternion.Slerp(a.spine, b.spine, t), head = Quaternion.Slerp(a.head, b.head, t),
        leftArm = Quaternion.Slerp(a.leftArm, b.leftArm, t), leftForeArm = Quaternion.Slerp(a.leftForeArm, b.leftForeArm, t),
        rightArm = Quaternion.Slerp(a.rightArm, b.rightArm, t), rightForeArm = Quaternion.Slerp(a.rightForeArm, b.rightForeArm, t),
        leftUpLeg = Quaternion.Slerp(a.leftUpLeg, b.leftUpLeg, t), leftLeg = Quaternion.Slerp(a.leftLeg, b.leftLeg, t),
        rightUpLeg = Quaternion.Slerp(a.rightUpLeg, b.rightUpLeg, t), rightLeg = Quaternion.Slerp(a.rightLeg, b.rightLeg, t),
        hipsOffset = Vector3.Lerp(a.hipsOffset, b.hipsOffset, t),
        gunPosition = Vector3.Lerp(a.gunPosition, b.gunPosition, t), gunRotation = Quaternion.Slerp(a.gunRotation, b.gunRotation, t),
    };
}
