using Marksman.Engine;

namespace Marksman.Raylib;

/// <summary>Reads the frame drawn so far: the pending GUI is drawn first, then the batch is flushed and the pixels read (RGBA to RGB).</summary>
internal sealed unsafe class RaylibCapture : IScreenCapture
{
    readonly Action flushGui;

    public RaylibCapture(Action flushGui) { this.flushGui = flushGui; }

    public ScreenPixels ReadPixels()
    {
        flushGui();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
            int n = img.Width * img.Height;
            var rgb = new byte[n * 3];
            var src = (byte*)img.Data;
            for (int i = 0; i < n; i++)
            {
                rgb[i * 3] = src[i * 4];
                rgb[i * 3 + 1] = src[i * 4 + 1];
                rgb[i * 3 + 2] = src[i * 4 + 2];
            }
            return new ScreenPixels(img.Width, img.Height, rgb);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}
