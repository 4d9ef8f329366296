using System.Runtime.InteropServices;

namespace Outrider.Engine.Raylib;

/// <summary>
/// glBlitFramebuffer with smooth filtering, which raylib only offers with nearest sampling: copies a
/// rectangle of one framebuffer to another, scaled. Software GL turns a plain scaled copy into its fastest
/// path, so the scene target reaches the window this way whenever no shader needs to run on it. Looked up
/// through GLX, as the driver's own entry point; null where it cannot be found (the caller draws instead).
/// </summary>
internal static unsafe class GlBlit
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int Linear = 0x2601;

    private static delegate* unmanaged<int, int, void> _bind;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blit;
    private static bool _looked;

    public static bool Available
    {
        get
        {
            Look();
            return _blit != null && _bind != null;
        }
    }

    /// <summary>
    /// Copies (x0, y0)–(x1, y1) of framebuffer <paramref name="from"/> to (dx0, dy0)–(dx1, dy1) of
    /// <paramref name="to"/> (0 is the window), in GL's pixels (origin bottom left), leaving <paramref name="to"/> bound for what is drawn next.
    /// </summary>
    public static void Run(uint from, int x0, int y0, int x1, int y1, uint to, int dx0, int dy0, int dx1, int dy1)
    {
        Look();
        _bind(ReadFramebuffer, (int)from);
        _bind(DrawFramebuffer, (int)to);
        _blit(x0, y0, x1, y1, dx0, dy0, dx1, dy1, ColorBufferBit, Linear);
        _bind(ReadFramebuffer, (int)to);
    }

    private static void Look()
    {
        if (_looked)
            return;
        _looked = true;
        if (!OperatingSystem.IsLinux())
            return;
        foreach (var name in new[] { "libGL.so.1", "libGL.so" })
        {
            if (!NativeLibrary.TryLoad(name, out var library) || !NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out var lookup))
                continue;
            var find = (delegate* unmanaged<byte*, nint>)lookup;
            fixed (byte* bind = "glBindFramebuffer\0"u8)
                _bind = (delegate* unmanaged<int, int, void>)find(bind);
            fixed (byte* blit = "glBlitFramebuffer\0"u8)
                _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)find(blit);
            return;
        }
    }
}
