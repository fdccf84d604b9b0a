using System.Runtime.InteropServices;

namespace Marksman.Raylib;

/// <summary>
/// Asks the X server, before Raylib does, whether a window with OpenGL can open there, and holds that
/// connection until the window has opened. Raylib's window call crashes the process when its window cannot be
/// made (it reads the failed window's position), so the reason is found here and told instead: no X library,
/// a display that does not answer, no OpenGL library or no OpenGL on the display.
/// Held, because an X server with no client left starts over (an Xvfb does, unless told not to), and drops
/// the connections that come while it does: a connection opened and closed just before the window's own
/// left the server empty at the moment the window connected, and the window failed to open.
/// </summary>
internal sealed unsafe class WindowPreflight : IDisposable
{
    IntPtr x11, gl, display;
    delegate* unmanaged<IntPtr, int> close;

    WindowPreflight() { }

    /// <summary>
    /// The held connection to the display named <paramref name="name"/>, or null with the reason a window
    /// cannot open there. Off Linux there is nothing to ask: an empty hold.
    /// </summary>
    public static WindowPreflight Open(string name, out string problem)
    {
        problem = null;
        var hold = new WindowPreflight();
        if (!OperatingSystem.IsLinux()) return hold;
        problem = hold.Connect(name);
        if (problem == null) return hold;
        hold.Dispose();
        return null;
    }

    string Connect(string name)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out x11)) return "the X11 library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryLoad("libGL.so.1", out gl)) return "no OpenGL library (libGL.so.1) is installed; install Mesa's libgl1";
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryAt) || !NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var versionAt))
            return "the OpenGL library (libGL.so.1) has no GLX: it cannot draw in an X window";
        var query = (delegate* unmanaged<IntPtr, int*, int*, int>)queryAt;
        var version = (delegate* unmanaged<IntPtr, int*, int*, int>)versionAt;
        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        // The server answered a moment ago: a refusal now is most likely its starting over after another
        // program's last connection closed, which takes a few hundredths of a second. Asked again for a while.
        for (int tries = 0; tries < 20; tries++)
        {
            fixed (byte* p = bytes) display = open(p);
            if (display != IntPtr.Zero) break;
            Thread.Sleep(50);
        }
        if (display == IntPtr.Zero) return $"the display '{name}' refused the connection (is this user allowed on it?)";
        int a, b;
        if (query(display, &a, &b) == 0) return $"the display '{name}' has no OpenGL (its X server lacks the GLX extension)";
        int major = 0, minor = 0;
        if (version(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return $"the display's OpenGL (GLX {major}.{minor}) is too old: GLX 1.3 is needed";
        return null;
    }

    /// <summary>Lets the connection go: once the window has its own, or when it could not open.</summary>
    public void Dispose()
    {
        if (display != IntPtr.Zero) close(display);
        display = IntPtr.Zero;
        if (gl != IntPtr.Zero) NativeLibrary.Free(gl);
        if (x11 != IntPtr.Zero) NativeLibrary.Free(x11);
        gl = x11 = IntPtr.Zero;
    }
}
