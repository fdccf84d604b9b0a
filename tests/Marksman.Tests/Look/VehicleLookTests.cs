using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Look;

public class VehicleLookTests : EngineFixture
{
    /// <summary>Drives <paramref name="go"/> round a circle of <paramref name="radius"/> at <paramref name="speed"/>, facing along it (left turns when <paramref name="left"/>).</summary>
    void Circle(GameObject go, float radius, float speed, bool left, float seconds)
    {
        float a = 0, w = speed / radius * (left ? 1 : -1);
        for (int i = 0; i < (int)(seconds / HeadlessHost.Step); i++)
        {
            a += w * HeadlessHost.Step;
            // Heading +Z at a = 0; turning left (towards +X) is a positive turn about +Y.
            var heading = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var centre = new Vector3(left ? radius : -radius, 0, 0);
            go.transform.position = centre + new Vector3(-MathF.Cos(a), 0, MathF.Sin(a)) * radius * (left ? 1 : -1);
            go.transform.rotation = MathEx.LookRotation(heading, Vector3.UnitY);
            Host.Frame();
        }
    }

    static float RollDegrees(Transform wheel)
    {
        // The wheel's own +Y turned about its x axis: forward roll takes the top forwards.
        var up = Vector3.Transform(Vector3.UnitY, wheel.localRotation);
        return MathF.Atan2(up.Z, up.Y) * MathEx.Rad2Deg;
    }

    [Theory]
    [InlineData(0.5f, 0.34f)]      // 84 degrees forward
    [InlineData(-0.3f, 0.34f)]     // backing up turns them back
    [InlineData(0.2f, 0.17f)]      // a smaller wheel turns further
    public void WheelsTurnAsFarAsTheCarRolls(float metres, float radius)
    {
        var car = new GameObject("Car");
        car.AddComponent<CarModel>();
        car.AddComponent<WheelSpin>().radius = radius;
        Host.Frames(2);
        for (int i = 0; i < 10; i++) { car.transform.position += new Vector3(0, 0, metres / 10); Host.Frame(); }
        float expected = metres / radius * MathEx.Rad2Deg;
        foreach (var w in new[] { "WheelFL", "WheelRR" }) Assert.Equal(expected, RollDegrees(car.transform.Find(w)), 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FrontWheelsSteerIntoATurnAndRearWheelsDoNot(bool left)
    {
        var car = new GameObject("Car");
        car.AddComponent<CarModel>();
        car.AddComponent<WheelSpin>();
        Circle(car, 10, 6, left, 2);
        // The axle (the wheel's own x) turns with the steering only, whatever the roll.
        float Yaw(string w) { var axle = Vector3.Transform(Vector3.UnitX, car.transform.Find(w).localRotation); return MathF.Atan2(-axle.Z, axle.X) * MathEx.Rad2Deg; }
        // A wheelbase of 2.7 m round a 10 m circle: atan(0.27), about 15 degrees.
        Assert.Equal(left ? 15.1f : -15.1f, Yaw("WheelFL"), 0);
        Assert.Equal(0f, Yaw("WheelRL"), 2);
    }

    static GameObject Motorbike()
    {
        var bike = new GameObject("Bike");
        bike.AddComponent<BikeModel>();
        bike.AddComponent<BikeLean>();
        return bike;
    }

    [Theory]
    [InlineData(true, 8f, 10f)]
    [InlineData(false, 8f, 10f)]
    [InlineData(true, 12f, 6f)]      // the lean is held at 40 degrees
    public void TheBikeLeansIntoItsTurns(bool left, float speed, float radius)
    {
        var bike = Motorbike();
        Circle(bike, radius, speed, left, 2);
        float balance = MathF.Min(40f, MathF.Atan(speed * speed / radius / 9.81f) * MathEx.Rad2Deg);
        var lean = bike.GetComponent<BikeLean>();
        Assert.Equal(left ? balance : -balance, lean.Angle, 0);
        // The "Lean" part tips that way: its up points to the bike's left (+x) in a left turn.
        var up = Vector3.Transform(Vector3.UnitY, bike.transform.Find("Lean").localRotation);
        Assert.Equal(left, up.X > 0);
    }

    [Fact]
    public void GivenABodyTheBikeSlidesOnTopplesAndLiesOnItsSide()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var bike = Motorbike();
        var box = bike.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.45f, 0); box.size = new Vector3(0.4f, 0.8f, 1.8f);
        Circle(bike, 30, 10, true, 1);
        var lean = bike.GetComponent<BikeLean>();
        Assert.True(lean.Angle > 0);

        var body = bike.AddComponent<Rigidbody>();     // what Bike does at the kill
        var from = bike.transform.position;
        Host.Frame();
        Assert.InRange(body.velocity.Length(), 9f, 10.5f);   // it keeps the speed it had on the path
        Host.Seconds(lean.fallTime);
        Assert.True(lean.Fallen);
        Assert.Equal(lean.lyingAngle, lean.Angle, 1);         // on its left side, the way it leant
        Host.Seconds(2);
        Assert.True(Vector3.Distance(from, bike.transform.position) > 2f, "it stopped dead instead of sliding");
        Assert.InRange(bike.transform.position.Y, -0.05f, 0.1f);
        Assert.Equal(lean.lyingAngle, lean.Angle, 1);
    }
}
