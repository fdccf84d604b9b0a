namespace Marksman.Raylib;

internal static class FrameBench
{
    public static int Run(WindowOptions o, int frames) { Console.Error.WriteLine("not yet"); return 1; }
}
