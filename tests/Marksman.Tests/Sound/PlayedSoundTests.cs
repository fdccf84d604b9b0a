using System.Numerics;
using Marksman;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Sound;

/// <summary>
/// Sounds of play rendered through the game's mixer on mission streets and measured in the file: footsteps near
/// the ears, the reload's two parts, the attackers' side, the player's echoes.
/// </summary>
public class PlayedSoundTests : GameFixture
{
    const int Rate = SoundDesigner.Rate;

    public static TheoryData<string, float, float, float, int> Movers() => new()
    {
        // clip, metres to the view's right (negative: left), metres ahead, speed m/s, steps in 3 s (0: none heard)
        { "run", 6f, 4f, 4f, (int)(3f * 4 / Footsteps.RunStride) },
        { "walk", -5f, 3f, 1f, (int)(3f * 1 / Footsteps.WalkStride) },
        { "run", 0f, 80f, 4f, 0 },          // beyond hearing
        { "idle", 5f, 3f, 0f, 0 },          // standing: no steps
        { "Idle1", 5f, 3f, 2f, 0 },         // slid along without a walking clip: no steps
    };

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_figure_walking_or_running_near_the_ears_steps_on_that_side(string clip, float right, float ahead, float speed, int steps)
    {
        World.LoadScene(3);
        Host.Frames(2);
        var view = ViewSource.Current;
        var flat = Vector3.Normalize(new Vector3(view.Forward.X, 0, view.Forward.Z));
        var side = Vector3.Normalize(new Vector3(view.Right.X, 0, view.Right.Z));
        var start = view.position + side * right + flat * ahead;
        var mover = new GameObject("Mover").AddComponent<Animation>();
        mover.clip = clip;
        mover.Play(clip);
        mover.transform.position = start;

        AudioRender.Record(Host, 3f, f => mover.transform.position = start + flat * (speed * f * HeadlessHost.Step));

        var heard = AudioRender.LastCues.Where(c => c.Clip.StartsWith("footstep", StringComparison.Ordinal)).ToList();
        if (steps == 0) { Assert.Empty(heard); return; }
        Assert.InRange(heard.Count, steps - 1, steps + 1);
        // Evenly spaced: one per stride.
        var gaps = heard.Zip(heard.Skip(1), (a, b) => (b.Frame - a.Frame) / (float)Rate).ToList();
        float stride = Footsteps.StrideOf(clip) / speed;
        Assert.All(gaps, g => Assert.InRange(g, stride - 0.04f, stride + 0.04f));
        Assert.All(heard, c => Assert.Equal(MathF.Sign(right), MathF.Sign(c.Pan)));
    }

    [Fact]
    public void A_reload_sounds_its_magazine_at_the_start_and_its_bolt_as_it_ends()
    {
        World.LoadScene(3);
        Assert.True(Host.RunUntil(() => SniperKit.ActiveRifle is { CanFire: true }, 30), "the rifle never got ready");
        var rifle = SniperKit.ActiveRifle;
        rifle.bulletsLeft = 0;
        const int At = 20;
        float length = rifle.Stats.ReloadTime + 0.6f;
        PlayerSettings.AmbienceVolume.Value = 0f;     // the street's hum out of the way of the measurement
        var s = AudioRender.Record(Host, length, f => { if (f == At) Assert.True(rifle.Reload()); });

        float Seconds(string clip) => Assert.Single(AudioRender.LastCues, c => c.Clip == clip).Frame / (float)Rate;
        float start = (At + 1) * HeadlessHost.Step;
        Assert.InRange(Seconds("magazine"), start - 0.02f, start + 0.02f);
        float boltAt = start + rifle.Stats.ReloadTime - Rifle.BoltLead;
        Assert.InRange(Seconds("bolt"), boltAt - 0.03f, boltAt + 0.03f);
        Assert.DoesNotContain(AudioRender.LastCues, c => c.Clip == "reload");
        Assert.False(rifle.Reloading);

        // Each is heard in the file: the 30 ms after it starts are far louder than the 30 ms before.
        foreach (var clip in new[] { "magazine", "bolt" })
        {
            int at = (int)(Seconds(clip) * Rate);
            Assert.True(Rms(s, at, Rate * 3 / 100) > 3 * Rms(s, at - Rate * 3 / 100, Rate * 3 / 100), $"{clip} not heard at {at / (float)Rate:0.000} s");
        }
    }

    [Theory]
    [InlineData(90f, -1)]      // turned right: the attackers coming up the street are on the left
    [InlineData(-90f, 1)]
    public void Attackers_fire_from_their_side_in_a_rendered_mission(float turnRight, int side)
    {
        World.LoadScene(9);
        Assert.True(Host.RunUntil(() => SniperKit.ActiveRifle is { CanFire: true }, 30), "the rifle never got ready");
        var rifle = SniperKit.ActiveRifle;
        rifle.SetAim(rifle.Yaw - turnRight, rifle.Pitch);
        PlayerSettings.AmbienceVolume.Value = 0f;
        var s = AudioRender.Record(Host, 50f);

        // An attacker's report: his rifle close by, or its thump after the crack from afar.
        var reports = AudioRender.LastCues.Where(c => c.Clip is "shot" or "thump").ToList();
        Assert.NotEmpty(reports);
        Assert.True(reports.All(c => MathF.Sign(c.Pan) == side), $"pans {string.Join(", ", reports.Select(c => c.Pan.ToString("0.00")))}");
        double near = 0, far = 0;
        foreach (var c in reports.Where(c => c.Frame + Rate / 5 < s.Length / 2))
            for (int i = (int)c.Frame; i < c.Frame + Rate / 5; i++)
            {
                double l = s[2 * i] * s[2 * i], r = s[2 * i + 1] * s[2 * i + 1];
                near += side < 0 ? l : r;
                far += side < 0 ? r : l;
            }
        Assert.True(near > 2 * far, $"the attackers' side {near:0.000}, the other {far:0.000}");
    }

    [Fact]
    public void The_players_shot_echoes_in_a_rendered_street_when_the_geometry_says()
    {
        // Mission 18's post looks down a street between taller buildings.
        World.LoadScene(18);
        PlayerSettings.AmbienceVolume.Value = 0f;
        MarksmanBot.Attach(pressThrough: false);
        var views = new List<View>();
        var s = AudioRender.Record(Host, 14f, _ => views.Add(KitView.Current() ?? ViewSource.Current));
        var city = EngineObject.FindObjectOfType<CityBuilder>();
        var echoes = AudioRender.LastCues.Where(c => c.Delayed && c.Clip.StartsWith("shot", StringComparison.Ordinal) && c.Frame + Rate / 10 < s.Length / 2).ToList();
        Assert.NotEmpty(echoes);
        foreach (var echo in echoes)
        {
            // It comes back after one of the delays the street's faces give from where the shot was fired.
            var shot = AudioRender.LastCues.Last(c => !c.Delayed && c.Clip == echo.Clip && c.Frame <= echo.Frame);
            var ear = views[(int)Math.Round(shot.Frame / (HeadlessHost.Step * Rate))];
            var taps = StreetEcho.Taps(city.Buildings, ear.position, ear.Forward);
            Assert.Contains(taps, t => Math.Abs(shot.Frame + t.Delay * Rate - echo.Frame) <= 2);

            // Cross-correlate the dry shot with the file round where the echo should arrive: it peaks there.
            var dry = SoundDesigner.Make(echo.Clip);
            double Correlation(int lag)
            {
                double c = 0;
                for (int i = 0; i < 1500; i++) { long f = echo.Frame + lag + i; c += dry[i] * (s[2 * f] + s[2 * f + 1]); }
                return c;
            }
            var lags = Enumerable.Range(-Rate / 50, Rate / 25).ToList();
            int best = lags.MaxBy(Correlation);
            Assert.True(Math.Abs(best) <= Rate / 1000, $"the echo at {echo.Frame / (float)Rate:0.000} s peaks {best * 1000f / Rate:0.0} ms off");
        }
    }

    static double Rms(float[] stereo, int from, int frames)
    {
        double sum = 0;
        for (int i = Math.Max(0, from); i < from + frames; i++) sum += stereo[2 * i] * stereo[2 * i] + stereo[2 * i + 1] * stereo[2 * i + 1];
        return Math.Sqrt(sum / frames);
    }
}
