using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Sound;

/// <summary>A stray bullet is heard where it struck, by what it struck, on a real mission street.</summary>
public class ImpactSoundTests : GameFixture
{
    [Fact]
    public void A_stray_bullet_sounds_of_what_it_hit_and_where()
    {
        World.LoadScene(3);
        Host.Frames(2);
        // A car as the vehicle prefabs build one: the model and the body's collider on one object.
        var car = new GameObject("Car").AddComponent<CarModel>();
        car.transform.position = new Vector3(10, 0, 40);
        var carCollider = car.gameObject.AddComponent<BoxCollider>();

        var cases = new (Impact impact, string clip)[]
        {
            (new Impact(car.transform.position + new Vector3(0, 1, 0), Vector3.UnitY, carCollider, null), "hit.metal"),
            (new Impact(new Vector3(10, 0.01f, 40), Vector3.UnitY, null, null), "hit.asphalt"),
            (new Impact(new Vector3(10, 12f, 40), -Vector3.UnitX, null, null), "hit.concrete"),
            (new Impact(new Vector3(10, 30f, 40), Vector3.UnitY, null, null), "hit.concrete"),   // a roof, not the street
        };
        foreach (var (impact, clip) in cases) Assert.Equal(clip, DesktopBridge.SurfaceClip(impact));

        // Heard through the mixer, placed at the point it struck; a person's hit is left to the kit's own sound.
        var mixer = new Mixer { Cues = new() };
        var backend = AudioSystem.Backend;
        AudioSystem.Backend = mixer;
        try
        {
            DesktopBridge.PlayImpact(cases[1].impact);
            Assert.Equal("hit.asphalt", Assert.Single(mixer.Cues).Clip);
            var zone = World.FindObjectOfType<HitZone>();
            Assert.NotNull(zone);
            DesktopBridge.PlayImpact(new Impact(Vector3.Zero, Vector3.UnitY, null, zone));
            Assert.Single(mixer.Cues);
        }
        finally { AudioSystem.Backend = backend; }
    }
}
