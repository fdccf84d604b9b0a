using System.Diagnostics;
using Marksman.Engine;
using Marksman.Game;
using Debug = Marksman.Engine.Debug;

namespace Marksman.Bench;

/// <summary>
/// How long each scene takes to load headless, in three parts: reading and parsing its files (a fresh loader,
/// so nothing is kept from before), the whole load from its files, and a restart (the files already read).
/// The budgets command takes its load figures from here; `scene-loads [SCENE...]` prints them alone.
/// </summary>
internal static class SceneLoads
{
    const int Rounds = 5;

    public static int Run(string[] args)
    {
        Debug.Sink = null;
        var scenes = args.Length > 0 ? args.Select(int.Parse).ToArray() : Enumerable.Range(0, 24).ToArray();
        Console.WriteLine($"{"scene",5} {"parse ms",9} {"load ms",9} {"restart ms",11}");
        foreach (var scene in scenes)
        {
            Times(scene);    // warm-up: compiles what this scene's load runs
            var t = Times(scene);
            Console.WriteLine($"{scene,5} {t.parse,9:0.00} {t.fromFile,9:0.00} {t.restart,11:0.00}");
        }
        return 0;
    }

    /// <summary>Medians of <see cref="Rounds"/> rounds: parse only, load from the files, restart.</summary>
    public static (double parse, double fromFile, double restart) Times(int scene)
    {
        GameBoot.ResetSharedValues();
        Prefs.Current = Store.InMemory();
        AdManager.Disabled = true;
        var world = new HeadlessHost(GameBoot.MakeLoader(), 1).World;
        var parse = new List<double>();
        var fromFile = new List<double>();
        var restart = new List<double>();
        for (int i = 0; i < Rounds; i++)
        {
            var loader = GameBoot.MakeLoader();
            long t0 = Stopwatch.GetTimestamp();
            loader.Preload(scene);
            parse.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);

            world.SceneLoader = GameBoot.MakeLoader();
            t0 = Stopwatch.GetTimestamp();
            world.LoadScene(scene);
            fromFile.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            t0 = Stopwatch.GetTimestamp();
            world.LoadScene(scene);
            restart.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return (Median(parse), Median(fromFile), Median(restart));
    }

    static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
