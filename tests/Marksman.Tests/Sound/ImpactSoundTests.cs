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
        car.transform.rotation = MathEx.Euler(0, 90, 0);
        var armoured = new GameObject("Van").AddComponent<CarModel>();
        armoured.style = CarStyle.Armoured;
        armoured.transform.position = new Vector3(-10, 0, 40);
        var armouredCollider = armoured.gameObject.AddComponent<BoxCollider>();
        // A building of the generated city: its collider under the city's colliders.
        var city = new GameObject("City").AddComponent<CityColliders>();
        var block = new GameObject("Building0");
        block.transform.SetParent(city.transform, false);
        var wall = block.AddComponent<BoxCollider>();
        // On a wall facing -x the window grid runs along z: a pane's middle at z = 40 (3 m cells), 4.96 m up.
        var pane = new Vector3(30, 0.16f + 3.2f * 1.5f, 40);

        var cases = new (Impact impact, string clip)[]
        {
            (new Impact(car.transform.position + new Vector3(0, 0.6f, 0), Vector3.UnitY, carCollider, null), "hit.metal"),
            // The cabin's glass, the car turned: its back window lies along +x now.
            (new Impact(car.transform.position + new Vector3(-0.8f, 1.15f, 0), -Vector3.UnitX, carCollider, null), "hit.glass"),
            (new Impact(car.transform.position + new Vector3(1.9f, 1.15f, 0), Vector3.UnitX, carCollider, null), "hit.metal"),   // over the bonnet, ahead of the windscreen
            (new Impact(armoured.transform.position + new Vector3(0, 1.15f, 0), Vector3.UnitY, armouredCollider, null), "hit.metal"),   // steel where glass would be
            (new Impact(pane, -Vector3.UnitX, wall, null), "hit.glass"),
            (new Impact(pane + new Vector3(0, 0, 1.5f), -Vector3.UnitX, wall, null), "hit.concrete"),   // between two windows
            (new Impact(new Vector3(30, 0.6f, 40), -Vector3.UnitX, wall, null), "hit.concrete"),      // below the first floor
            (new Impact(pane, -Vector3.UnitX, null, null), "hit.concrete"),                            // a wall that is no city building
            (new Impact(new Vector3(10, 0.01f, 40), Vector3.UnitY, null, null), "hit.asphalt"),
            (new Impact(new Vector3(10, 12f, 40), -Vector3.UnitX, null, null), "hit.concrete"),
            (new Impact(new Vector3(10, 30f, 40), Vector3.UnitY, null, null), "hit.concrete"),   // a roof, not the street
        };
        foreach (var (impact, clip) in cases) Assert.True(clip == DesktopBridge.SurfaceClip(impact), $"{impact.point} on {impact.collider?.gameObject.name}: {DesktopBridge.SurfaceClip(impact)}, not {clip}");

        // Heard through the mixer, placed at the point it struck; a person's hit is left to the kit's own sound.
        var mixer = new Mixer { Cues = new(), FollowView = true };
        var backend = AudioSystem.Backend;
        AudioSystem.Backend = mixer;
        try
        {
            DesktopBridge.PlayImpact(cases[8].impact);
            Assert.Equal("hit.asphalt", Assert.Single(mixer.Cues).Clip);
            var zone = World.FindObjectOfType<HitZone>();
            Assert.NotNull(zone);
            DesktopBridge.PlayImpact(new Impact(Vector3.Zero, Vector3.UnitY, null, zone));
            Assert.Single(mixer.Cues);

            // A strike far down the street is faint but heard, on its side.
            mixer.StopAll();
            var view = ViewSource.Current;
            var far = view.position + view.Forward * 250f + view.Right * 120f;
            DesktopBridge.PlayImpact(new Impact(far, -view.Forward, null, null));
            var s = new float[SoundDesigner.Rate / 4 * 2];
            mixer.Mix(s);
            float left = 0, right = 0;
            for (int i = 0; i < s.Length; i += 2) { left = MathF.Max(left, MathF.Abs(s[i])); right = MathF.Max(right, MathF.Abs(s[i + 1])); }
            Assert.True(right > 0.05f && right > 2 * left, $"far strike: left {left}, right {right}");
        }
        finally { AudioSystem.Backend = backend; }
    }
}
