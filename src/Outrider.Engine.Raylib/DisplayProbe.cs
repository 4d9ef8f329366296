using System.Runtime.InteropServices;

namespace Outrider.Engine.Raylib;

/// <summary>
/// Checks that an X display with OpenGL can be reached before raylib is asked for a window:
/// raylib 5.5 carries on after a failed platform start and crashes, so a missing display must be
/// caught here to end with a message instead.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when it looks possible (always null off X11 systems).</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is missing; install libx11-6";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 client library (libX11.so.6) is unusable";
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                return string.IsNullOrEmpty(name) ? "no display (DISPLAY is not set)" : $"cannot connect to the display '{name}'";
            }

            try
            {
                return FindGlProblem(display);
            }
            finally
            {
                ((delegate* unmanaged<nint, int>)close)(display);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static string? FindGlProblem(nint display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "no OpenGL library (libGL.so.1); install libgl1 and the Mesa drivers";
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
                return "the OpenGL library has no GLX";
            int errorBase, eventBase;
            var hasGlx = ((delegate* unmanaged<nint, int*, int*, int>)query)(display, &errorBase, &eventBase);
            return hasGlx != 0 ? null : "the display has no OpenGL (GLX) support";
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }
}
