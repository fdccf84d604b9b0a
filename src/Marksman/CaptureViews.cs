using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman;

/// <summary>
/// The views <c>--bench-captures</c> draws of one moment: the player's own, the scope at its widest and its
/// deepest zoom on the nearest and on the farthest person in front of the player, and one person up close.
/// They show where a cheaper drawing of people could be seen.
/// </summary>
internal static class CaptureViews
{
    public static IReadOnlyList<(string name, View view)> Of(World world)
    {
        var eye = ViewSource.Current;
        var list = new List<(string, View)> { ("open", eye) };
        var people = world.FindObjectsOfType<FigureModel>()
            .Where(f => f.gameObject.activeInHierarchy && !f.inheritLook)
            .Select(f => (f, at: f.transform.position + new Vector3(0, 1.2f, 0)))
            .Where(p => Vector3.Dot(p.at - eye.position, eye.Forward) > 0)
            .OrderBy(p => Vector3.Distance(p.at, eye.position))
            .ToList();
        if (people.Count == 0) return list;
        var steps = SniperKit.ActiveRifle?.Stats.ZoomSteps;
        float widest = steps is { Count: > 0 } ? steps[0] : 20f, deepest = steps is { Count: > 0 } ? steps[^1] : 5f;
        void Scoped(string name, Vector3 at, float fov) =>
            list.Add((name, new View(eye.position, MathEx.LookRotation(Vector3.Normalize(at - eye.position), Vector3.UnitY), fov, 0.2f, 2000f, true)));
        var near = people[0];
        var far = people[^1];
        Scoped("scope-near-wide", near.at, widest);
        Scoped("scope-near-deep", near.at, deepest);
        Scoped("scope-far-wide", far.at, widest);
        Scoped("scope-far-deep", far.at, deepest);
        var t = near.f.transform;
        var from = near.at + t.forward * 3.5f + new Vector3(0, 0.1f, 0);
        list.Add(("close", new View(from, MathEx.LookRotation(Vector3.Normalize(near.at - from), Vector3.UnitY), 40f, 0.2f, 2000f, false)));
        Console.WriteLine($"nearest person {Vector3.Distance(near.at, eye.position):0} m, farthest {Vector3.Distance(far.at, eye.position):0} m; zoom {widest:0.#} to {deepest:0.#} degrees");
        return list;
    }
}
