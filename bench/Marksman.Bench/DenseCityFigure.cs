/*
 * Measures the crowded free mode by running this program again as a child process on a private X
 * display. The child reads an enlarged copy of the content and prints a line starting with
 * "figures ", which is parsed into one row of the shared figures list. Without a display or that
 * line, the row is still added, but with no verdict.
 */
using System.Diagnostics;
using Marksman.Game;

namespace Marksman.Bench;

internal static partial class Budgets
{
    const string DenseCityName = "window median fps, free mode with 4x its people, 1920x1080";

    /// <summary>
    /// Free mode with its people multiplied 4 times (the scaling row's copy of the content) in a window of
    /// 1920x1080 on an X server of that size: the engine frame's median against the goal of 60 frames a
    /// second, beside the bare loop drawing the same meshes.
    /// </summary>
    static void DenseCityFigure()
    {
        var root = Directory.CreateTempSubdirectory("marksman-budgets-dense-").FullName;
        var data = Directory.CreateTempSubdirectory("marksman-budgets-dense-data-").FullName;
        try
        {
            CopyContent(GameBoot.ContentRoot, root, 4);
            using var display = XDisplay.Start("1920x1080x24");
            if (display == null)
            {
                figures.Add(new Figure(DenseCityName, "-", ">= 60", null, "no X server"));
                return;
            }
            int frames = quick ? 300 : 600;
            var psi = Psi(display.Name, Program, new[] { "--bench-frame", "--scene", "2", "--window", "1920x1080", "--frames", frames.ToString(Inv), "--data-dir", data });
            // Points the child at the enlarged copy; this process's own environment and content
            // root stay as they were.
            psi.Environment["MARKSMAN_CONTENT"] = root;
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the child runs: if either filled up, the child would
            // block on writing and the wait below would last its full five minutes.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(300_000)) p.Kill(true);
            var text = output.Result;
            Console.WriteLine($"free mode, 4x people, 1920x1080 (load {LoadAverage():0.0}):");
            foreach (var l in text.Split('\n')) if (l.Length > 0 && !l.StartsWith("figures ", StringComparison.Ordinal)) Console.WriteLine("  " + l);
            var line = text.Split('\n').FirstOrDefault(l => l.StartsWith("figures ", StringComparison.Ordinal));
            if (line == null)
            {
                figures.Add(new Figure(DenseCityName, "-", ">= 60", null, "the frame benchmark gave no figures"));
                return;
            }
            // After the leading word, each part is key=value: engine_ms=12.5 becomes 1000 / 12.5 =
            // 80 fps and passes, while 20 ms gives 50 and fails.
            var f = line.Split(' ').Skip(1).Select(x => x.Split('=')).ToDictionary(x => x[0], x => double.Parse(x[1], Inv));
            double fps = 1000 / f["engine_ms"];
            figures.Add(new Figure(DenseCityName, $"{fps:0}", ">= 60", fps >= 60,
                $"{f["engine_ms"]:0.00} ms, bare loop {1000 / f["bare_ms"]:0} fps, {f["vertices"]:0} vertices, {f["shapes"]:0} moving shapes, load {LoadAverage():0.0}"));
        }
        finally
        {
            // Runs after the early returns as well, and after the process and display declared in
            // the try block have been disposed.
            Directory.Delete(root, true);
            Directory.Delete(data, true);
        }
    }
}
