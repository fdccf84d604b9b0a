using System.Globalization;
using Marksman.Game;

namespace Marksman;

/// <summary>The command line. Unknown or malformed options are reported, never guessed.</summary>
public sealed class Options
{
    public bool Headless, Lint, Autoplay, Fullscreen, Msaa, NoAds, Showcase;
    /// <summary>Missions open on their briefing card (--briefing, for headless runs) or not (--no-briefing, for
    /// window captures of play); null: the window shows it, headless runs skip it.</summary>
    public bool? Briefing;
    /// <summary>Measure the window frame of a scene against a bare loop (--bench-frame), or the start to the first frame (--bench-start).</summary>
    public bool BenchFrame, BenchStart;
    /// <summary>Time the update part of a scene's window frames, drawing left out (--bench-update).</summary>
    public bool BenchUpdate;
    /// <summary>Measure the cores a scene uses at the player's default frame cap against a bare loop at the same rate (--bench-pace).</summary>
    public bool BenchPace;
    /// <summary>--bench-captures DIR: pictures of one moment of a scene (the player's view, scoped and close views of its people) for comparing drawings.</summary>
    public string BenchCaptures;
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
    /// <summary>--speed X: this run's game speed (0.05 to 1), over the stored assist; never stored.</summary>
    public float? Speed;
    /// <summary>The lookbook set to show in a window (--lookbook), or null.</summary>
    public string LookBook;
    /// <summary>--autoplay human: the playtester with a person's limits plays instead of the marksman bot.</summary>
    public bool Human;
    public HumanSkill Skill = HumanSkill.Average;
    public bool SkillGiven;
    /// <summary>--playtest: the report over every play scene; --seeds: seeds per scene.</summary>
    public bool Playtest;
    public int Seeds = 20;
    /// <summary>--scenes 3,4,5: the report over these build indices only.</summary>
    public List<int> PlaytestScenes;
    /// <summary>Internal: a worker process of the report, reading its runs from standard input.</summary>
    public bool PlaytestWorker;
    /// <summary>--render-audio SCENE SECONDS OUT.wav: a headless run whose sound is written to this file.</summary>
    public string RenderAudio;
    /// <summary>--replay FILE: plays a recorded visit again (in the window, or headless to check it).</summary>
    public string Replay;
    /// <summary>--contract SEED: the seed of the contract to play (a day's is its date, yyyymmdd).</summary>
    public int? Contract;
    /// <summary>--save DIR (with --contract): the folder of mission folders the contract is written into, instead of played.</summary>
    public string SaveContract;
    /// <summary>--at SECONDS: the window's replay starts there.</summary>
    public float ReplayAt;

    public const string Usage =
        "usage: marksman [--scene N | --showcase] [--window WxH] [--fullscreen] [--msaa] [--autoplay] [--no-ads] [--data-dir DIR]\n" +
        "                [--screenshot FILE --after SECONDS] [--ballistics arcade|marksman|expert] [--no-briefing] [--speed X]\n" +
        "       marksman --headless (--scene N | --showcase) --seconds S [--autoplay] [--data-dir DIR] [--seed K]\n" +
        "       marksman --contract SEED [--headless --seconds S] [--autoplay [human|bot]]: the contract of a seed (a day: yyyymmdd), proved first\n" +
        "       marksman --contract SEED --save DIR: writes that contract as a mission folder into DIR (content/missions, say)\n" +
        "                [--ballistics arcade|marksman|expert] [--briefing] [--speed X]\n" +
        "       marksman --render-audio SCENE SECONDS OUT.wav [--autoplay] [--data-dir DIR] [--seed K]\n" +
        "       marksman [--headless] --replay FILE [--at SECONDS]\n" +
        "       marksman --lint\n" +
        "       marksman --lookbook poses|armed|outfits|vehicles|clip:NAME [--screenshot FILE --after SECONDS]\n" +
        "       marksman --bench-frame [--scene N] [--frames N] [--msaa] [--window WxH] [--data-dir DIR]\n" +
        "       marksman --bench-start [--data-dir DIR]\n" +
        "       marksman --bench-pace [--scene N] [--data-dir DIR]\n" +
        "       marksman --bench-update [--scene N] [--frames N] [--autoplay] [--data-dir DIR]\n" +
        "       marksman --bench-captures DIR [--scene N] [--frames N] [--window WxH] [--seed K] [--data-dir DIR]\n" +
        "       marksman --soak MINUTES [--seed K] [--data-dir DIR]\n" +
        "       marksman --playtest [--skill novice|average|expert] [--seeds N] [--scenes N,N,...] [--ballistics arcade|marksman|expert]\n" +
        "       (--autoplay human [--skill novice|average|expert] lets the playtester play instead of the bot)";

    /// <summary>The longest headless run: a simulated week.</summary>
    public const float MaxSeconds = 7 * 24 * 3600;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        // A flag given twice is refused rather than letting one of the two silently win.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a.StartsWith('-') && !seen.Add(a)) throw new ArgumentException($"{a} is given twice; give it once");
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--lint": o.Lint = true; break;
                case "--autoplay":
                    o.Autoplay = true;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        var who = args[++i];
                        if (who != "human" && who != "bot") throw new ArgumentException($"--autoplay takes human or bot, or nothing for the bot; got '{who}'");
                        o.Human = who == "human";
                    }
                    break;
                case "--skill":
                    var skill = Next();
                    if (!HumanSkill.TryParse(skill, out o.Skill)) throw new ArgumentException($"--skill wants novice, average or expert, got '{skill}'");
                    o.SkillGiven = true;
                    break;
                case "--playtest": o.Playtest = true; break;
                case "--playtest-worker": o.PlaytestWorker = true; break;
                case "--seeds": o.Seeds = Int(a, Next(), 1, 1000); break;
                case "--scenes":
                    o.PlaytestScenes = new List<int>();
                    foreach (var n in Next().Split(','))
                    {
                        int scene = SceneIndex(a, n);
                        if (!Marksman.Game.MissionRules.For(scene).IsPlayScene) throw new ArgumentException($"--scenes: scene {scene} is not a play scene");
                        o.PlaytestScenes.Add(scene);
                    }
                    break;
                case "--briefing": o.Briefing = true; break;
                case "--no-briefing": o.Briefing = false; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--msaa": o.Msaa = true; break;
                case "--no-ads": o.NoAds = true; break;
                case "--bench-frame": o.BenchFrame = true; break;
                case "--bench-start": o.BenchStart = true; break;
                case "--bench-pace": o.BenchPace = true; break;
                case "--bench-update": o.BenchUpdate = true; break;
                case "--bench-captures": o.BenchCaptures = Next(); break;
                case "--soak": o.SoakMinutes = Float(a, Next()); if (o.SoakMinutes <= 0) throw new ArgumentException("--soak wants a number of minutes above 0"); break;
                case "--frames": o.Frames = Int(a, Next(), 100, 1_000_000); break;
                case "--scene": o.Scene = SceneIndex(a, Next()); o.SceneGiven = true; break;
                case "--showcase": o.Showcase = true; break;
                case "--render-audio":
                    o.Scene = SceneIndex(a, Next()); o.SceneGiven = true;
                    o.Seconds = Float(a, Next());
                    if (o.Seconds <= 0 || o.Seconds > 600) throw new ArgumentException("--render-audio wants from 0 to 600 seconds of sound");
                    o.RenderAudio = Next();
                    o.Headless = true;
                    break;
                case "--seconds":
                    o.Seconds = Float(a, Next());
                    if (o.Seconds > MaxSeconds) throw new ArgumentException($"--seconds wants at most {MaxSeconds:0} (a simulated week), got {o.Seconds:0.###}");
                    break;
                case "--after": o.After = Float(a, Next()); break;
                case "--seed": o.Seed = Int(a, Next(), int.MinValue, int.MaxValue); break;
                case "--data-dir":
                    o.DataDir = Next();
                    // An empty name would otherwise mean the player's own save folder.
                    if (string.IsNullOrWhiteSpace(o.DataDir)) throw new ArgumentException("--data-dir wants a folder, got an empty name");
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--replay": o.Replay = Next(); break;
                case "--contract": o.Contract = Int(a, Next(), int.MinValue, int.MaxValue); break;
                case "--save":
                    o.SaveContract = Next();
                    if (string.IsNullOrWhiteSpace(o.SaveContract)) throw new ArgumentException("--save wants a folder, got an empty name");
                    break;
                case "--at": o.ReplayAt = Float(a, Next()); break;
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
                case "--speed":
                    var sp = Next();
                    if (!float.TryParse(sp, NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !float.IsFinite(speed)
                        || speed < Marksman.Engine.Time.MinGameSpeed || speed > 1f)
                        throw new ArgumentException($"--speed wants a fraction of the game's speed from 0.05 to 1 (0.5 is half speed), got '{sp}'");
                    o.Speed = speed;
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
        if (o.Headless && o.Lint) throw new ArgumentException("--lint checks the content and plays nothing: it does not go with --headless");
        if (o.Headless && o.SoakMinutes > 0) throw new ArgumentException("--soak plays headless by itself: it does not go with --headless");
        if (o.Showcase)
        {
            if (o.SceneGiven) throw new ArgumentException("--showcase and --scene each choose the scene: give one of them");
            o.Scene = Marksman.Game.SceneCatalog.Showcase;
            o.SceneGiven = true;
        }
        if (o.Replay != null && (o.SceneGiven || o.Autoplay || o.Seed != null || o.Ballistics != null))
            throw new ArgumentException("--replay plays the visit as it was recorded: it does not go with --scene, --showcase, --autoplay, --seed or --ballistics");
        if (o.Contract != null && (o.SceneGiven || o.Replay != null || o.Playtest || o.Lint))
            throw new ArgumentException("--contract chooses the scene itself: it does not go with --scene, --showcase, --replay, --playtest or --lint");
        if (o.SaveContract != null && o.Contract == null) throw new ArgumentException("--save writes a contract's mission folder: give --contract SEED with it");
        if (o.SkillGiven && !o.Human && !o.Playtest && !o.PlaytestWorker)
            throw new ArgumentException("--skill is for the playtester: give --autoplay human or --playtest");
        return o;
    }

    /// <summary>A build index the content's definitions list.</summary>
    static int SceneIndex(string opt, string v)
    {
        var scenes = Marksman.Game.SceneCatalog.Entries;
        int last = scenes.Count > 0 ? scenes[^1].buildIndex : 0;
        int r = Int(opt, v, 0, last);
        if (!Marksman.Game.SceneCatalog.IsValid(r))
            throw new ArgumentException($"{opt} wants one of the scenes from 0 to {last}; no scene has the index {r}");
        return r;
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
