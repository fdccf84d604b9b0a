using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Joins the rifle kit to the desktop: asks for the mouse to be captured while a rifle is in hand (the kit
/// reads whether it is from <see cref="Cursor.isCaptured"/>), except while the player taps the screen or holds
/// Alt, when the on-screen buttons need a free pointer; and plays the kit's sounds. Made once by the window host and kept across loads.
/// </summary>
public class DesktopBridge : Behaviour
{
    public static DesktopBridge Attach()
    {
        var go = new GameObject("DesktopBridge");
        DontDestroyOnLoad(go);
        KitView.Install();
        MissionTargets.Install();
        SoundCues.Install();
        SniperKit.PlaySound = PlayKitSound;
        SniperKit.HitEffect -= PlayImpact;
        SniperKit.HitEffect += PlayImpact;
        SoundScape.AddTo(go);
        return go.AddComponent<DesktopBridge>();
    }

    /// <summary>The kit's sounds through the sound backend (also used by the headless audio renderer).</summary>
    public static void PlayKitSound(string clip)
    {
        clip = ClipFor(clip, SniperKit.ActiveRifle);
        // The player's shot echoes off the street where a mixer can place the echoes.
        if (clip.StartsWith("shot", StringComparison.Ordinal) && AudioSystem.Mixer is { } mixer) StreetEcho.PlayShot(mixer, clip);
        else AudioSystem.Backend?.Play(clip, 1f, 1f, false);
    }

    /// <summary>
    /// A bullet that struck something other than a person is heard where it struck, by what it struck (a person's
    /// hit is the kit's own "hit").
    /// </summary>
    public static void PlayImpact(Impact impact)
    {
        if (impact.IsPerson || AudioSystem.Mixer is not { } mixer) return;
        // The player listens for where his shot went: a far strike stays faint, never lost under the street.
        var view = ViewSource.Current;
        float gain = SoundSpace.Place(impact.point, view.position, view.Forward).Gain;
        mixer.PlayAt(SurfaceClip(impact), impact.point, gain > 0 ? MathF.Max(1f, ImpactFloor / gain) : 1f);
    }

    /// <summary>The least loudness of a stray bullet's strike, however far it struck.</summary>
    public const float ImpactFloor = 0.15f;

    /// <summary>
    /// What a stray bullet sounds like on what it hit: a car's glass or its metal, a window or the wall of a
    /// building, or the street.
    /// </summary>
    public static string SurfaceClip(in Impact impact)
    {
        if (impact.collider != null && impact.collider.GetComponentInParent<CarModel>() is { } car)
            return Surfaces.IsCarGlass(car.style, car.transform.InverseTransformPoint(impact.point)) ? "hit.glass" : "hit.metal";
        // Ground level and facing up: the street (the city lies at height 0).
        if (impact.normal.Y > 0.7f && impact.point.Y < 0.5f) return "hit.asphalt";
        bool building = impact.collider != null && impact.collider.GetComponentInParent<CityColliders>() != null;
        return building && Surfaces.IsWindowPane(impact.point, impact.normal) ? "hit.glass" : "hit.concrete";
    }

    /// <summary>
    /// Each rifle has its own shot ("shot1" to "shot4"); the kit only says "shot". A reload starts with the
    /// magazine out and in; the kit says "bolt" when the bolt closes at its end.
    /// </summary>
    internal static string ClipFor(string clip, Rifle rifle) => clip switch
    {
        "shot" when rifle != null => ShotClips[Math.Clamp(rifle.Stats.Number, 1, ShotClips.Length) - 1],
        "reload" => "magazine",
        _ => clip,
    };

    static readonly string[] ShotClips = { "shot1", "shot2", "shot3", "shot4" };

    public override void Update()
    {
        bool pointer = Input.touchLike || Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        Cursor.lockState = SniperKit.ActiveRifle != null && !pointer ? CursorLockMode.Locked : CursorLockMode.None;
    }
}
