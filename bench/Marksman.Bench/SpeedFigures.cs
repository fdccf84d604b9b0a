using System.Diagnostics;
using Marksman.Engine;
using Marksman.Game;
using Debug = Marksman.Engine.Debug;

namespace Marksman.Bench;

/// <summary>
/// `speed [SCENE ...] [--frames N] [--passes P] [--scale K]`: the headless speed of a few scenes alone, as
/// the budgets command takes it (the bot from the load, fastest of the passes after a warm-up pass), for a
/// quick loop while working on the frame; with --scale free mode's walkers are multiplied K times first.
/// </summary>
internal static partial class Budgets
{
    public static int Speed(string[] args)
    {
        var scenes = new List<int>();
        int frames = 1800, passes = 3, scale = 1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], Inv); break;
                case "--passes" when i + 1 < args.Length: passes = int.Parse(args[++i], Inv); break;
                case "--scale" when i + 1 < args.Length: scale = int.Parse(args[++i], Inv); break;
                default:
                    if (!int.TryParse(args[i], Inv, out int s) || s < 0 || s >= SceneCount)
                    {
                        Console.Error.WriteLine($"speed: unknown option or scene '{args[i]}'");
                        Console.Error.WriteLine("usage: Marksman.Bench speed [SCENE ...] [--frames N] [--passes P] [--scale K]");
                        return 2;
                    }
                    scenes.Add(s);
                    break;
            }
        }
        if (scenes.Count == 0) scenes.Add(2);
        Debug.Sink = null;
        Console.WriteLine($"machine: {MachineLine()}");
        string root = null;
        try
        {
            var loader = GameBoot.MakeLoader();
            if (scale > 1)
            {
                root = Directory.CreateTempSubdirectory("marksman-speed-city-").FullName;
                CopyContent(GameBoot.ContentRoot, root, scale);
                loader = GameBoot.MakeLoader(root);
            }
            foreach (int scene in scenes)
            {
                Play(loader, scene, frames);
                Visit best = null;
                for (int p = 0; p < passes; p++)
                {
                    var v = Play(loader, scene, frames);
                    if (best == null || v.Wall < best.Wall) best = v;
                }
                double perFrame = best.SteadyFrames > 0 ? best.SteadyBytes / (double)best.SteadyFrames : 0;
                Console.WriteLine($"scene {scene,2}: {best.Multiple,6:0}x real time, {best.Wall / best.Frames * 1e6,6:0.0} us/frame, " +
                                  $"{perFrame:0.0} B/steady frame ({best.AllocatingFrames}/{best.SteadyFrames} allocating), {best.Outcome}" +
                                  (best.Faults > 0 ? $", {best.Faults} faults" : ""));
            }
        }
        finally { if (root != null) Directory.Delete(root, true); }
        return 0;
    }
}
