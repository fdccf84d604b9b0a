using System.Runtime.CompilerServices;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The clips of the jointed figure, as the actor scripts name them, with their lengths. They are defined for
/// every animation player when the game's code is first used, before any of its scenes is built.
/// </summary>
public static class ClipInfo
{
    static readonly (string name, float length, bool loop)[] figureClips =
    {
        ("walk", 1.1f, true), ("run", 0.7f, true), ("Run", 0.7f, true), ("RunForward", 0.7f, true),
        ("idle", 2.4f, true), ("Idle", 2.4f, true), ("Idle1", 3.0f, true), ("Idle2", 3.6f, true),
        ("IdleAim", 2.0f, true), ("FireGun", 0.8f, true), ("fall", 0.6f, false),
        // Not named by the actor scripts: for scenes that seat a figure in a car or on a motorbike.
        ("Sit", 4.0f, true), ("Ride", 2.0f, true),
    };

#pragma warning disable CA2255 // the game's own start-up: the clips must exist before any scene of it plays one
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Define()
    {
        foreach (var (name, length, loop) in figureClips) AnimationClips.Define(name, length, loop);
    }

    public static float Length(string name) => AnimationClips.Length(name);
    public static bool Loops(string name) => AnimationClips.Loops(name);
}
