using System.Globalization;
using Marksman.Engine;

namespace Marksman.Raylib;

/// <summary>
/// Pictures of the 3D view of one moment, for comparing two ways of drawing it pixel by pixel: the scene is
/// played for a fixed number of fixed steps (so two builds reach the same moment), then each named view is
/// drawn (with the scope's ring over a scoped one) and written as a PNG, and the window closes.
/// </summary>
internal static class ViewCaptures
{
    public const float Step = 1 / 60f;

    public static int Run(World world, WindowOptions opts, string folder, int frames, Func<IReadOnlyList<(string name, View view)>> views)
    {
        Directory.CreateDirectory(folder);
        int code = 0;
        int status = RaylibHost.Run(world, opts, session =>
        {
            for (int i = 0; i < frames; i++) session.Frame(Step);
            int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
            foreach (var (name, view) in views())
            {
                Raylib_cs.Raylib.BeginDrawing();
                session.Renderer.Draw(world, view, w, h);
                if (view.inScope) session.DrawScopeOver(view, w, h);
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                var image = Raylib_cs.Raylib.LoadImageFromScreen();
                var path = Path.Combine(folder, name + ".png");
                if (!(bool)Raylib_cs.Raylib.ExportImage(image, path)) { Console.Error.WriteLine($"marksman: {path} could not be written"); code = 1; }
                Raylib_cs.Raylib.UnloadImage(image);
                Raylib_cs.Raylib.EndDrawing();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-12} {session.Renderer.VerticesLastFrame} vertices, {session.Renderer.ShapesLastFrame} moving shapes, field of view {view.fieldOfView:0.#}"));
            }
        });
        return status != 0 ? status : code;
    }
}
