using System.Runtime.InteropServices;

namespace Marksman.Raylib;

/// <summary>
/// Asks the X server, before Raylib does, whether a window with OpenGL can open there. Raylib's window call
/// crashes the process when its window cannot be made (it reads the failed window's position), so the reason
/// is found here and told instead: no X library, a display that does not answer, no OpenGL library or no
/// OpenGL on the display.
/// </summary>
internal static partial class WindowPreflight
{
    /// <summary>Why a window cannot open on the display named by DISPLAY, or null when it can.</summary>
    public static string Problem(string display)
    {
        if (!OperatingSystem.IsLinux()) return null;
        IntPtr x11, gl;
        try { x11 = NativeLibrary.Load("libX11.so.6"); }
        catch (DllNotFoundException) { return "the X11 library (libX11.so.6) is not installed"; }
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out gl))
                return "no OpenGL library (libGL.so.1) is installed; install Mesa's libgl1";
            try
            {
                unsafe
                {
                    var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
                    var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
                    if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryAt) ||
                        !NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var versionAt))
                        return "the OpenGL library (libGL.so.1) has no GLX: it cannot draw in an X window";
                    var query = (delegate* unmanaged<IntPtr, int*, int*, int>)queryAt;
                    var version = (delegate* unmanaged<IntPtr, int*, int*, int>)versionAt;
                    var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
                    IntPtr dpy;
                    fixed (byte* p = name) dpy = open(p);
                    if (dpy == IntPtr.Zero) return $"the display '{display}' refused the connection (is this user allowed on it?)";
                    try
                    {
                        int a, b;
                        if (query(dpy, &a, &b) == 0) return $"the display '{display}' has no OpenGL (its X server lacks the GLX extension)";
                        int major, minor;
                        if (version(dpy, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
                            return $"the display's OpenGL (GLX {major}.{minor}) is too old: GLX 1.3 is needed";
                    }
                    finally { close(dpy); }
                }
            }
            finally { NativeLibrary.Free(gl); }
        }
        finally { NativeLibrary.Free(x11); }
        return null;
    }
}
