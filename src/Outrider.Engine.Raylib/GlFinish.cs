using System.Runtime.InteropServices;

namespace Outrider.Engine.Raylib;

/// <summary>
/// glFinish, which raylib does not wrap: blocks until the GPU has drawn everything issued so far.
/// Only for measuring, where each pass must be drawn before the next is timed. glFlush beside it, which
/// starts the drawing without waiting for it. Both are in every OpenGL library since 1.0, so they are
/// taken from the system's own.
/// </summary>
internal static unsafe class GlFinish
{
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<void> _flush;
    private static bool _looked;

    /// <summary>Whether the call was found; false leaves <see cref="Run"/> doing nothing.</summary>
    public static bool Available
    {
        get
        {
            Look();
            return _finish != null;
        }
    }

    public static void Run()
    {
        Look();
        if (_finish != null)
            _finish();
    }

    /// <summary>glFlush: hands what is issued so far to the GPU to draw while the caller goes on; nothing where it was not found.</summary>
    public static void Flush()
    {
        Look();
        if (_flush != null)
            _flush();
    }

    private static void Look()
    {
        if (_looked)
            return;
        _looked = true;
        var names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var address))
            {
                _finish = (delegate* unmanaged<void>)address;
                if (NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                    _flush = (delegate* unmanaged<void>)flush;
                return;
            }
        }
    }
}
