using System.Numerics;

namespace Marksman.Game;

/// <summary>
/// A person's hand on the mouse, in the angles of the view: told each frame where the aim point lies from the
/// cross-hair and how wide it is, it answers how far the aim moves this frame. An aimed movement starts after
/// a reaction, runs a first submovement of a Fitts's-law duration on a smooth (minimum-jerk) profile that
/// lands with the spread of the zone's effective width and a little past its centre, then waits for the eye
/// before each correction; between movements it
/// follows a moving aim point with a pursuit gain below one. All draws come from the generator it is given.
/// x grows towards the view's right, y downwards.
/// </summary>
public sealed class Hand
{
    readonly HumanSkill skill;
    readonly Random rng;
    Vector2 planned;
    float duration, elapsed, wait;
    bool moving;

    public Hand(HumanSkill skill, Random rng) { this.skill = skill; this.rng = rng; }

    /// <summary>True while a submovement is under way.</summary>
    public bool Moving => moving;
    /// <summary>True while the hand waits (a reaction or the eye before a correction).</summary>
    public bool Waiting => wait > 0;
    /// <summary>Submovements made since the last <see cref="React"/>.</summary>
    public int Submovements { get; private set; }

    /// <summary>A new thing to point at: the hand stops and waits a reaction time before it moves.</summary>
    public void React()
    {
        moving = false;
        Submovements = 0;
        wait = Humans.LogNormal(rng, skill.ReactionMedian, skill.ReactionSpread);
    }

    /// <summary>Whether the cross-hair sits inside the zone (as far in as the skill asks before a click).</summary>
    public bool OnTarget(Vector2 error, float width) => error.Length() <= width * 0.5f * skill.FireInside;

    /// <summary>
    /// This frame's movement of the aim, in degrees, for an aim point <paramref name="error"/> from the
    /// cross-hair, <paramref name="width"/> wide, moving at <paramref name="rate"/> degrees per second; never
    /// faster than <paramref name="maxRate"/> degrees per second (the mouse speed limit at the current gain).
    /// </summary>
    public Vector2 Step(Vector2 error, float width, Vector2 rate, float dt, float maxRate)
    {
        if (dt <= 0) return Vector2.Zero;
        var move = rate * (skill.PursuitGain * dt);
        if (wait > 0)
        {
            wait -= dt;
            return Limit(move, maxRate * dt);
        }
        if (!moving && !OnTarget(error, width)) Plan(error, width);
        if (moving)
        {
            float t0 = elapsed / duration;
            elapsed += dt;
            float t1 = MathF.Min(1f, elapsed / duration);
            move += planned * (MinimumJerk(t1) - MinimumJerk(t0));
            if (t1 >= 1f)
            {
                moving = false;
                wait = skill.CorrectionDelay * (0.8f + 0.4f * (float)rng.NextDouble());
            }
        }
        return Limit(move, maxRate * dt);
    }

    void Plan(Vector2 error, float width)
    {
        float a = error.Length();
        var along = error / MathF.Max(a, 1e-6f);
        var across = new Vector2(-along.Y, along.X);
        // A movement of Fitts's-law duration lands with the spread its effective width implies (W = 4.133 sd),
        // so most land inside the zone and a few need a correction; the first one tends to overshoot.
        duration = MathF.Max(0.05f, 0.85f * skill.PointingTime(a, width));
        float sd = width / 4.133f;
        float past = Submovements == 0 ? skill.Overshoot * width * 0.5f : 0f;
        planned = along * (a + past + sd * skill.AlongSpread * Humans.Normal(rng)) + across * (sd * skill.AcrossSpread * Humans.Normal(rng));
        elapsed = 0;
        moving = true;
        Submovements++;
    }

    static Vector2 Limit(Vector2 v, float max)
    {
        float l = v.Length();
        return l > max && l > 0 ? v * (max / l) : v;
    }

    // Share of the way covered at time share t of a minimum-jerk movement.
    static float MinimumJerk(float t) => t * t * t * (10f + t * (-15f + 6f * t));
}

/// <summary>The draws of human times.</summary>
public static class Humans
{
    /// <summary>A standard normal draw (Box-Muller).</summary>
    public static float Normal(Random rng)
    {
        double u1 = 1.0 - rng.NextDouble(), u2 = rng.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2));
    }

    /// <summary>A log-normal time: reaction and search times are skewed towards the slow side.</summary>
    public static float LogNormal(Random rng, float median, float spread) => median * MathF.Exp(spread * Normal(rng));
}
