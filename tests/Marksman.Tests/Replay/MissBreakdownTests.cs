using System.Numerics;
using Marksman.Game;

namespace Marksman.Tests.Replay;

/// <summary>
/// Constructed shots from the origin at a man 300 m down +z, each wrong in one way only: the breakdown must
/// name that way, and its parts must add up to where the shot went against where he was.
/// </summary>
public class MissBreakdownTests
{
    const float Speed = 800f;
    static readonly Vector3 Target = new(0, 0, 300);
    static readonly Vector3 Gravity = new(0, -9.81f, 0);

    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, string> Shots() => new()
    {
        // name, aim direction, gravity, wind drift, target velocity, cause
        { "straight at him, the bullet drops", Target, Gravity, Vector3.Zero, Vector3.Zero, "drop" },
        { "straight at him, no drop, a crosswind", Target, Vector3.Zero, new Vector3(4, 0, 0), Vector3.Zero, "wind" },
        { "straight at him as he walks across", Target, Vector3.Zero, Vector3.Zero, new Vector3(1.6f, 0, 0), "lead" },
        { "pointed a metre to his left", Target + new Vector3(-1, 0, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero, "aim" },
        { "held over three times too high for the drop", Target + new Vector3(0, 3 * 0.5f * 9.81f * (300 / Speed) * (300 / Speed), 0), Gravity, Vector3.Zero, Vector3.Zero, "aim" },
        { "held over exactly for the drop", Target + new Vector3(0, 0.5f * 9.81f * (300 / Speed) * (300 / Speed), 0), Gravity, Vector3.Zero, Vector3.Zero, "none" },
        { "led exactly for his walk", Target + new Vector3(1.6f * 300 / Speed, 0, 0), Vector3.Zero, Vector3.Zero, new Vector3(1.6f, 0, 0), "none" },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_cause_named_is_the_one_way_the_shot_was_wrong(string shot, Vector3 aim, Vector3 gravity, Vector3 drift, Vector3 velocity, string cause)
    {
        var b = MissBreakdown.Of(Vector3.Zero, aim, Speed, gravity, drift, Target, velocity);
        Assert.True(cause == b.Cause, $"{shot}: named {b.Cause}, not {cause} (aim {b.Aim}, drop {b.Drop}, wind {b.Wind}, lead {b.Lead})");
        Assert.Equal(300f / Speed, b.Flight, 4);
    }

    [Fact]
    public void The_parts_add_up_to_the_miss_measured_across_the_line_of_sight()
    {
        var velocity = new Vector3(1.2f, 0, 0.5f);
        var drift = new Vector3(-2, 0, 3);
        var aim = Target + new Vector3(0.3f, 0.2f, 0);
        var b = MissBreakdown.Of(Vector3.Zero, aim, Speed, Gravity, drift, Target, velocity);
        float t = 300f / Speed;
        // Where the shot passed the man's range, against where he then was, without its part along the range.
        var passed = Vector3.Normalize(aim) * (300f / Vector3.Normalize(aim).Z) + Gravity * (0.5f * t * t) + drift * t;
        var miss = passed - (Target + velocity * t);
        miss.Z = 0;
        Assert.Equal(miss.X, b.Miss.X, 3);
        Assert.Equal(miss.Y, b.Miss.Y, 3);
        Assert.Equal(0, b.Miss.Z, 3);
    }
}
