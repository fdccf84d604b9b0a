using System.Globalization;
using Marksman.Game;

namespace Marksman;

/// <summary>The command line. Unknown or malformed options are reported, never guessed.</summary>
public sealed class Options
{
    public bool Headless, Lint, Autoplay, Fullscreen, Msaa, NoAds, Showcase;
    /// <summary>A headless mission opens on its briefing card, as in the window (--briefing).</summary>
    public bool Briefing;
    /// <summary>Measure the window frame of a scene against a bare loop (--bench-frame), or the start to the first frame (--bench-start).</summary>
    public bool BenchFrame, BenchStart;
    public int Frames = 600;
    /// <summary>Simulated minutes of the headless soak (--soak); 0: no soak.</summary>
    public float SoakMinutes;
    public int Scene;
    public bool SceneGiven;
    public float Seconds = 10f;
    public string DataDir;
    public int? Seed;
    public int Width = 1280, Height = 720;
    /// <summary>--window was given: it wins over the stored window size for this run.</summary>
    public bool WindowGiven;
    public string Screenshot;
    public float After = 3f;
    /// <summary>This run's ballistics, over the stored choice (which stays as it is).</summary>
    public BallisticsMode? Ballistics;
    /// <summary>The lookbook set to show in a window (--lookbook), or null.</summary>
    public string LookBook;

    public const string Usage =
        "usage: marksman [--scene N | --showcase] [--window WxH] [--fullscreen] [--msaa] [--autoplay] [--no-ads] [--data-dir DIR]\n" +
        "                [--screenshot FILE --after SECONDS] [--ballistics arcade|marksman|expert]\n" +
        "       marksman --headless (--scene N | --showcase) --seconds S [--autoplay] [--data-dir DIR] [--seed K]\n" +
        "                [--ballistics arcade|marksman|expert] [--briefing]\n" +
        "       marksman --lint\n" +
        "       marksman --lookbook poses|armed|outfits|vehicles|clip:NAME [--screenshot FILE --after SECONDS]\n" +
        "       marksman --bench-frame [--scene N] [--frames N] [--msaa] [--window WxH] [--data-dir DIR]\n" +
        "       marksman --bench-start [--data-dir DIR]\n" +
        "       marksman --soak MINUTES [--seed K] [--data-dir DIR]";

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--lint": o.Lint = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--briefing": o.Briefing = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--msaa": o.Msaa = true; break;
                case "--no-ads": o.NoAds = true; break;
                case "--bench-frame": o.BenchFrame = true; break;
                case "--bench-start": o.BenchStart = true; break;
                case "--soak": o.SoakMinutes = Float(a, Next()); if (o.SoakMinutes <= 0) throw new ArgumentException("--soak wants a number of minutes above 0"); break;
                case "--frames": o.Frames = Int(a, Next(), 100, 1_000_000); break;
                case "--scene": o.Scene = Int(a, Next(), 0, 23); o.SceneGiven = true; break;
                case "--showcase": o.Showcase = true; break;
                case "--seconds": o.Seconds = Float(a, Next()); break;
                case "--after": o.After = Float(a, Next()); break;
                case "--seed": o.Seed = Int(a, Next(), int.MinValue, int.MaxValue); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--lookbook":
                    var set = Next();
                    if (!Marksman.Game.LookBook.IsSet(set))
                        throw new ArgumentException($"--lookbook wants one of {string.Join(", ", Marksman.Game.LookBook.Sets)} or clip:NAME");
                    o.LookBook = set;
                    break;
                case "--ballistics":
                    var b = Next();
                    if (!BallisticsSettings.TryParse(b, out var mode))
                        throw new ArgumentException($"--ballistics wants arcade, marksman or expert, got '{b}'");
                    o.Ballistics = mode;
                    break;
                case "--window":
                    var v = Next();
                    var parts = v.Split('x');
                    if (parts.Length != 2) throw new ArgumentException($"--window wants WxH, got '{v}'");
                    o.Width = Int(a, parts[0], 320, 16384);
                    o.Height = Int(a, parts[1], 240, 16384);
                    o.WindowGiven = true;
                    break;
                case "-h": case "--help": throw new ArgumentException("");
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        if (o.Showcase)
        {
            if (o.SceneGiven) throw new ArgumentException("--showcase and --scene each choose the scene: give one of them");
            o.Scene = Marksman.Game.SceneCatalog.Showcase;
            o.SceneGiven = true;
        }
        return o;
    }

    static int Int(string opt, string v, int min, int max)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) || r < min || r > max)
            throw new ArgumentException($"{opt} wants a whole number from {min} to {max}, got '{v}'");
        return r;
    }

    static float Float(string opt, string v)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float r) || !float.IsFinite(r) || r < 0)
            throw new ArgumentException($"{opt} wants a number of seconds, got '{v}'");
        return r;
    }
}
