/*
 * Loads ready-made people and vehicles from the content folder and checks them as play would meet
 * them. Each is instantiated into World, Host runs some frames so that scripts and poses take
 * effect, and then transforms are read or rays are cast. The rays stand in for bullets, so what
 * matters is which collider stops them, not how the model is drawn. The last test builds whole
 * show scenes instead of single prefabs.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;
using Marksman.Tests.Content;

namespace Marksman.Tests.Look;

/// <summary>The people and vehicle prefabs scene authors stage missions with, from the repository's content.</summary>
public class PrefabLookTests : EngineFixture
{
    readonly PrefabLibrary prefabs = new(ContentFolder.RepositoryContent(), GameBoot.Assemblies);

    public static TheoryData<string, Outfit, bool> People => new()
    {
        { "people/man", Outfit.Casual, false }, { "people/woman", Outfit.Dress, false }, { "people/businessman", Outfit.Suit, false },
        { "people/cop", Outfit.Uniform, false }, { "people/robber", Outfit.Hoodie, false }, { "people/guard", Outfit.Combat, true },
        { "people/terrorist", Outfit.Combat, true },
    };

    [Theory]
    [MemberData(nameof(People))]
    public void PeopleStandDressedWithHitZones(string prefab, Outfit outfit, bool armed)
    {
        var go = prefabs.Instantiate(prefab, World);
        go.transform.position = new Vector3(3, 0, 7);
        Host.Seconds(0.5f);
        var look = go.GetComponent<FigureModel>();
        Assert.Equal((outfit, armed), (look.outfit, look.armed));
        var head = Figures.FindLimb(go.transform, "Head").position;
        Assert.InRange(head.Y, 1.5f, 1.7f);
        Assert.Equal(2, go.GetComponentsInChildren<HitZone>().Length);
        // A shot at the chest from the front stops at the body zone.
        Assert.True(Physics.Raycast(new Vector3(3, 1.2f, 0), Vector3.UnitZ, out var hit, 20f));
        Assert.NotNull(hit.collider.GetComponent<HitZone>());
    }

    [Fact]
    public void TheRiderSitsOnTheSaddleAndGoesWithTheBike()
    {
        var bike = prefabs.Instantiate("vehicles/motorbike-rider", World);
        bike.transform.position = new Vector3(0, 0, 5);
        Host.Seconds(0.3f);
        var rider = bike.transform.Find("Lean/Seat/Rider");
        Assert.NotNull(rider);
        Assert.Equal("Ride", rider.GetComponent<Animation>().CurrentClip);
        Assert.InRange(Figures.FindLimb(rider, "Hips").position.Y, 0.8f, 0.95f);
        // Its head zone is where the leaning head is: a shot at the head from the side finds it.
        var head = Figures.FindLimb(rider, "Head").TransformPoint(new Vector3(0, 0.15f, 0));
        // The point aimed at lies 0.15 along the head's own y axis, so it tips with the lean. The
        // ray starts 5 units to the side and is 10 long, enough to pass right through that point.
        Assert.True(Physics.Raycast(head + new Vector3(-5, 0, 0), Vector3.UnitX, out var hit, 10f));
        Assert.Equal("HeadZone", hit.collider.gameObject.name);
    }

    [Theory]
    [InlineData("vehicles/car", false)]
    [InlineData("vehicles/police-car", false)]
    [InlineData("vehicles/armoured-car", true)]
    public void OnlyTheArmouredCarShieldsWhoSitsInside(string prefab, bool shields)
    {
        var car = prefabs.Instantiate(prefab, World);
        Host.Frame();
        // A shot through the side window at head height of a seated passenger.
        bool stopped = Physics.Raycast(new Vector3(-10, 1.3f, -0.2f), Vector3.UnitX, 20f);
        // Comparing with shields checks both directions: a plain car that stops the shot fails
        // just as an armoured one that lets it through.
        Assert.Equal(shields, stopped);
        // This lower ray must hit all three cars, so a miss at window height means an opening
        // there and not a car without colliders.
        Assert.True(Physics.Raycast(new Vector3(-10, 0.6f, 0), Vector3.UnitX, 20f));   // the body itself stops bullets
        Assert.NotNull(car.GetComponent<WheelSpin>());
    }

    [Fact]
    public void TheHelicoptersRotorsTurn()
    {
        var heli = prefabs.Instantiate("vehicles/helicopter", World);
        var rotor = heli.transform.Find("Rotor");
        var tail = heli.transform.Find("TailRotor");
        var r0 = rotor.localRotation; var t0 = tail.localRotation;
        Host.Frames(3);
        // Equal rotations give 1; below 0.999 the rotor has turned by more than about 5 degrees
        // from where it started. The absolute value is there because q and -q are one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(r0, rotor.localRotation)) < 0.999f);
        Assert.True(MathF.Abs(Quaternion.Dot(t0, tail.localRotation)) < 0.999f);
        Assert.True(Vector3.Distance(Vector3.UnitY, rotor.TransformDirection(Vector3.UnitZ)) < 1e-4f);   // it turns about the vertical
    }

    [Theory]
    [InlineData("poses")] [InlineData("armed")] [InlineData("outfits")] [InlineData("vehicles")] [InlineData("clip:FireGun")]
    public void TheLookbookScenesPlayWithoutFaults(string set)
    {
        Assert.True(LookBook.Build(World, ContentFolder.RepositoryContent(), set, night: false));
        Host.Seconds(3);
        Assert.NotNull(Camera.main);
        // An unknown set name must be answered with false, not with an exception.
        Assert.False(LookBook.Build(World, ContentFolder.RepositoryContent(), "nothing", night: false));
    }
}
