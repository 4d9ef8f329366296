using System.Runtime.InteropServices;

namespace Outrider.Engine.Raylib;

/// <summary>
/// Checks that an X display with OpenGL can be reached before raylib is asked for a window:
/// raylib 5.5 carries on after a failed platform start and crashes, so a missing display must be
/// caught here to end with a message instead.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>
    /// Why no window can be opened (null when it looks possible; always null off X11 systems), with the
    /// probe's connection still open: dispose it once the window exists. An X server that resets when its
    /// last client leaves (Xvfb does by default) would otherwise be mid-reset when the window connects.
    /// </summary>
    public static Held Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return default;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return new Held("the X11 client library (libX11.so.6) is missing; install libx11-6", 0, 0, 0);
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return new Held("the X11 client library (libX11.so.6) is unusable", 0, 0, 0);
        }

        var display = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (display == 0)
        {
            NativeLibrary.Free(x11);
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            return new Held(string.IsNullOrEmpty(name) ? "no display (DISPLAY is not set)" : $"cannot connect to the display '{name}'", 0, 0, 0);
        }

        return new Held(FindGlProblem(display), x11, display, close);
    }

    /// <summary>The probe's verdict and its open connection to the display.</summary>
    public readonly struct Held(string? problem, nint library, nint display, nint close) : IDisposable
    {
        public string? Problem { get; } = problem;

        public void Dispose()
        {
            if (display != 0)
                ((delegate* unmanaged<nint, int>)close)(display);
            if (library != 0)
                NativeLibrary.Free(library);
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
