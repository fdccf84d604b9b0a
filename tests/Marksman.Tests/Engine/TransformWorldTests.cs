/*
 * Guards against stale world positions after a change higher in the hierarchy. Each name in
 * Changes runs on a fresh root, arm and hand; the switch makes the change and sets the expected
 * position, and the closing checks compare it with what the transform reports.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Tests.Engine;

/// <summary>
/// A transform's world values follow every change above it, however it is made, once they have been read:
/// each case reads a hand three levels down, changes something, and compares with the sums worked out by hand.
/// </summary>
public class TransformWorldTests : EngineFixture
{
    /// <summary>
    /// Turns +X to -Z and +Z to +X, so (1, 0, 2) becomes (2, 0, -1).
    /// </summary>
    static readonly Quaternion Quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    /// <summary>
    /// Each name must match a case in the switch, except "copied", which runs as the default; a
    /// misspelt name would run the copy case too.
    /// </summary>
    public static TheoryData<string> Changes => new() { "root moved", "root turned", "root scaled", "arm moved", "reparented", "detached", "copied" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheHandFollowsAChangeAboveIt(string change)
    {
        var root = new GameObject("root").transform;
        var arm = new GameObject("arm").transform;
        var hand = new GameObject("hand").transform;
        arm.SetParent(root, false);
        hand.SetParent(arm, false);
        arm.localPosition = new Vector3(1, 0, 0);
        hand.localPosition = new Vector3(0, 0, 2);
        _ = hand.position; _ = hand.rotation; _ = hand.lossyScale;   // the values are read before the change

        Vector3 expected;
        Transform read = hand;
        switch (change)
        {
            case "root moved": root.position = new Vector3(10, 0, 0); expected = new Vector3(11, 0, 2); break;
            case "root turned": root.rotation = Quarter; expected = Vector3.Transform(new Vector3(1, 0, 2), Quarter); break;
            // The root's scale stretches both offsets below it: 1 * 2 along X and 2 * 2 along Z.
            case "root scaled": root.localScale = new Vector3(2, 2, 2); expected = new Vector3(2, 0, 4); break;
            case "arm moved": arm.localPosition = new Vector3(0, 5, 0); expected = new Vector3(0, 5, 2); break;
            case "reparented":
                var other = new GameObject("other").transform;
                other.position = new Vector3(0, 0, 100);
                // Passing false keeps the arm's local offset, so the hand lands at 100 + 2 along
                // Z.
                arm.SetParent(other, false);
                expected = new Vector3(1, 0, 102);
                break;
            case "detached":
                root.position = new Vector3(3, 0, 0);
                // Read again while the root's 3 is included, so detaching has to drop a value
                // already worked out as (4, 0, 2).
                _ = hand.position;
                arm.SetParent(null, false);
                expected = new Vector3(1, 0, 2);
                break;
            default:
                root.position = new Vector3(0, 7, 0);
                // The copy's root goes to (-4, 0, 0) in place of the original's (0, 7, 0), so the
                // hand is at -4 + 1 = -3 with no height left over.
                var copy = EngineObject.Instantiate(root.gameObject, new Vector3(-4, 0, 0), Quaternion.Identity);
                read = copy.transform.Find("arm/hand");
                expected = new Vector3(-3, 0, 2);
                break;
        }
        Assert.True(Vector3.Distance(expected, read.position) < 1e-4f, $"{change}: hand at {read.position}, wanted {expected}");
        // Mapping the local origin must agree with position, so both routes to the world values
        // are checked.
        Assert.True(Vector3.Distance(read.TransformPoint(Vector3.Zero), read.position) < 1e-4f);
    }
}
