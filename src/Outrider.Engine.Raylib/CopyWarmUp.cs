using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// Software GL compiles the program behind a scaled, smoothed framebuffer copy the first time it is asked for
/// one (some 40 ms); the scene reaches the window through such a copy, so the first frame would wait for it.
/// One tiny copy of the same kind, from a target like the scene's into the window's back buffer, has it
/// compiled while the renderer starts up instead.
/// </summary>
internal static class CopyWarmUp
{
    public static void Run(int width, int height)
    {
        if (!GlBlit.Available)
            return;
        var target = RL.LoadRenderTexture(Math.Max(1, width / 2), Math.Max(1, height / 2));
        // into a back buffer nobody has seen: the first frame covers the whole window
        GlBlit.Run(target.Id, 0, 0, target.Texture.Width, target.Texture.Height, 0, 0, 0, width, height);
        RL.UnloadRenderTexture(target);
    }
}
