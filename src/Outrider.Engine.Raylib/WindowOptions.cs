namespace Outrider.Engine.Raylib;

/// <summary>How the game window opens: size in pixels, title, full screen.</summary>
public sealed class WindowOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Outrider";

    /// <summary>Opens borderless over the whole monitor instead of as a window.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The window never shrinks below this, so the GUI always has room.</summary>
    public int MinWidth { get; init; } = 320;

    public int MinHeight { get; init; } = 180;

    /// <summary>
    /// Asks for a 4x multisampled window (Mesa grants it). The 3D scene is drawn off screen and
    /// does not gain from it, only the window's own drawing would, so it is off unless asked for.
    /// </summary>
    public bool Multisample { get; init; }
}
