using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// What the player feels of a hit: the screen's edge on the side the shot came from flashes red and the hit
/// sound plays; below <see cref="lowHealth"/> the edges and the health bar pulse until the player is healed or
/// dead. It watches the player's health (hits are counted there) and runs on real time, so a flash fades
/// also once game time is frozen on the failure panel.
/// </summary>
public class HitFeedback : Behaviour
{
    /// <summary>The edge images, each lit on its own: left, right, top (a shot from ahead), bottom (from behind).</summary>
    public Image left, right, top, bottom;
    /// <summary>The health bar's fill, which pulses at low health.</summary>
    [OptionalReference] public Image healthFill;
    [OptionalReference] public AudioSource hurtSound;
    [Range(0, 100)] public float lowHealth = 30;
    /// <summary>Seconds a flash takes to fade.</summary>
    [Range(0.05f, 5f)] public float fade = 0.7f;

    /// <summary>How lit each edge is now, 0 to 1, in the order left, right, top, bottom.</summary>
    public float Left => glow[0];
    public float Right => glow[1];
    public float Top => glow[2];
    public float Bottom => glow[3];
    public bool Pulsing { get; private set; }

    public enum Side { Left, Right, Top, Bottom }

    PlayerHealth health;
    int seenHits;
    readonly float[] glow = new float[4];
    Image[] edges;
    Color fillColor;
    float pulseTime;

    public override void Start()
    {
        edges = new[] { left, right, top, bottom };
        var player = GameObject.FindWithTag("Player");
        health = player != null ? player.GetComponent<PlayerHealth>() : null;
        seenHits = health != null ? health.Hits : 0;
        if (healthFill != null) fillColor = healthFill.color;
        Paint(0f);
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (health != null && health.Hits != seenHits)
        {
            seenHits = health.Hits;
            glow[(int)SideOf(health)] = 1f;
            hurtSound?.Play();
            if (health.HitFromKnown) SoundCues.Raise(SoundCueKind.Hit, health.LastHitFrom);
            else SoundCues.Raise(SoundCueKind.Hit);
        }
        for (int i = 0; i < glow.Length; i++) glow[i] = MathF.Max(0f, glow[i] - dt / fade);

        float hp = PlayerHealth.health;
        Pulsing = health != null && hp > 0 && hp <= lowHealth;
        float pulse = 0f;
        if (Pulsing)
        {
            pulseTime += dt;
            pulse = 0.5f + 0.5f * MathF.Sin(pulseTime * MathF.Tau * 1.5f);
        }
        else pulseTime = 0f;
        Paint(pulse);
    }

    /// <summary>The edge facing where the last hit came from, as the player looks now; ahead when unknown.</summary>
    public static Side SideOf(PlayerHealth health)
    {
        if (health == null || !health.HitFromKnown) return Side.Top;
        var to = health.LastHitFrom - health.transform.position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return Side.Top;
        var ahead = Vector3.Transform(Vector3.UnitZ, SniperKit.ActiveRifle != null ? SniperKit.ViewRotation : health.transform.rotation);
        // Positive to the right as the screen shows it (a view along +z has -x on its right).
        float angle = SoundSpace.Bearing(health.LastHitFrom, health.transform.position, ahead);
        if (angle > 45f && angle < 135f) return Side.Right;
        if (angle < -45f && angle > -135f) return Side.Left;
        return MathF.Abs(angle) <= 45f ? Side.Top : Side.Bottom;
    }

    void Paint(float pulse)
    {
        float steady = Pulsing ? 0.15f + 0.3f * pulse : 0f;
        for (int i = 0; i < edges.Length; i++)
        {
            var img = edges[i];
            if (img == null) continue;
            float a = MathF.Min(0.85f, MathF.Max(Comfort.Flash(glow[i]) * 0.85f, steady));
            img.enabled = a > 0.01f;
            var c = SignalColours.HitFlash;
            if (!img.color.Equals(c with { a = a })) img.color = c with { a = a };
        }
        if (healthFill != null)
        {
            // Low health: the bar swings between its own red and white.
            float w = Pulsing ? pulse * 0.6f : 0f;
            fillColor = SignalColours.Health with { a = fillColor.a };
            var c = new Color(fillColor.r + (1 - fillColor.r) * w, fillColor.g + (1 - fillColor.g) * w, fillColor.b + (1 - fillColor.b) * w, fillColor.a);
            if (!healthFill.color.Equals(c)) healthFill.color = c;
        }
    }
}
