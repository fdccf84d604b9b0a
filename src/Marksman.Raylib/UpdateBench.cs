using System.Diagnostics;
using System.Globalization;
using Marksman.Engine;

namespace Marksman.Raylib;

/// <summary>
/// The update part of the window's frames for the scene the program has loaded: each frame is timed from the
/// moment input has been read to the end of the frame, less the time spent drawing the world (the renderer
/// runs inside the frame), at a fixed step of 1/60 s so the game does the same work a headless frame does.
/// Frames are not capped. Prints medians and a last line of figures for scripts; the window closes by itself.
/// </summary>
internal static class UpdateBench
{
    public static int Run(World world, WindowOptions opts, int frames)
    {
        frames = Math.Max(100, frames);
        return RaylibHost.Run(world, opts, session =>
        {
            Application.targetFrameRate = 0;
            FramePacing.Cap = FramePacing.Unlimited;
            var render = world.Render;
            long begun = 0, drawing = 0, update = 0;
            world.Render = () =>
            {
                long t0 = Stopwatch.GetTimestamp();
                render?.Invoke();
                drawing += Stopwatch.GetTimestamp() - t0;
            };
            Action polled = () => { begun = Stopwatch.GetTimestamp(); drawing = 0; };
            Action ended = () => update = Stopwatch.GetTimestamp() - begun - drawing;
            world.InputPolled += polled;
            world.FrameEnded += ended;
            const float step = 1f / 60f;
            for (int i = 0; i < 300; i++) session.Frame(step);
            var updates = new List<double>(frames);
            var draws = new List<double>(frames);
            for (int i = 0; i < frames; i++)
            {
                session.Frame(step);
                updates.Add(update * 1e6 / Stopwatch.Frequency);
                draws.Add(drawing * 1e6 / Stopwatch.Frequency);
            }
            world.InputPolled -= polled;
            world.FrameEnded -= ended;
            world.Render = render;
            updates.Sort();
            draws.Sort();
            double u = updates[updates.Count / 2], d = draws[draws.Count / 2];
            Console.WriteLine($"frames measured       {frames}, at a step of 1/60 s, uncapped");
            Console.WriteLine($"update part           median {u:0.0} us (p90 {updates[updates.Count * 9 / 10]:0.0} us)");
            Console.WriteLine($"drawing the world     median {d:0.0} us");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figures update_us={u:0.00} draw_us={d:0.00}"));
        });
    }
}
