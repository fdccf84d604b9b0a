using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Marksman.Bench;

/// <summary>
/// The floor for the game's start: a bare Raylib-cs program that opens the same window, draws one frame
/// with a line of text in the game's font, says so and closes.
/// </summary>
internal static class BareStart
{
    public static int Run()
    {
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        R.SetConfigFlags(ConfigFlags.ResizableWindow);
        R.InitWindow(1280, 720, "Marksman bare start");
        if (!R.IsWindowReady()) return 2;
        var font = R.LoadFontEx(Path.Combine(Marksman.Game.GameBoot.ContentRoot, "fonts", "DejaVuSans.ttf"), 32, null, 0);
        R.BeginDrawing();
        R.ClearBackground(Color.Black);
        R.DrawTextEx(font, "Marksman", new System.Numerics.Vector2(40, 40), 32, 1, Color.White);
        R.EndDrawing();
        Console.WriteLine("first frame shown");
        Console.Out.Flush();
        R.UnloadFont(font);
        R.CloseWindow();
        return 0;
    }
}
