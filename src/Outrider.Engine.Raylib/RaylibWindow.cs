using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>The game's one desktop window and its GL context; closing it ends the graphics.</summary>
public sealed class RaylibWindow : IDisposable
{
    private bool _closed;

    private RaylibWindow(WindowOptions options) => Options = options;

    public WindowOptions Options { get; }

    /// <summary>Width of the window's drawing area in pixels (never below 1, even when minimised).</summary>
    public int Width => Math.Max(1, RL.GetScreenWidth());

    public int Height => Math.Max(1, RL.GetScreenHeight());

    public bool IsMinimized => !_closed && RL.IsWindowMinimized();

    /// <summary>True once the player closed the window (its close button or the window manager).</summary>
    public bool ShouldClose => _closed || RL.WindowShouldClose();

    /// <summary>Opens the window, or returns null with a reason when there is no display to open it on.</summary>
    public static RaylibWindow? TryOpen(WindowOptions options, out string? error) => TryOpen(options, null, out error);

    /// <summary>
    /// As <see cref="TryOpen(WindowOptions, out string?)"/>, calling <paramref name="displayFound"/> once a display to
    /// open the window on has been found, just before the window is made (the slow part): what is to run beside the
    /// window's opening starts there, and nothing starts when there is no display.
    /// </summary>
    public static RaylibWindow? TryOpen(WindowOptions options, Action? displayFound, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = null;
        if (RL.IsWindowReady())
            throw new InvalidOperationException("A window is already open; raylib drives one window per process.");

        // held open until the window has its own connection
        using var probe = DisplayProbe.Check();
        if (probe.Problem is { } problem)
        {
            error = $"could not open a window: {problem}; use --headless to run without one";
            return null;
        }

        displayFound?.Invoke();
        // raylib's own chatter goes to stdout; keep its warnings and errors only
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var width = Math.Max(options.MinWidth, options.Width);
        var height = Math.Max(options.MinHeight, options.Height);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Multisample)
            flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, options.Title);
        if (!RL.IsWindowReady())
        {
            error = "could not open a window (no OpenGL 3.3 driver?); use --headless to run without one";
            return null;
        }

        RL.SetWindowMinSize(options.MinWidth, options.MinHeight);
        // Escape belongs to the game's menus, not to raylib's quit shortcut
        RL.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
            RL.ToggleBorderlessWindowed();
        RL.SetTargetFPS(60);
        return new RaylibWindow(options);
    }

    /// <summary>Whether the window fills the monitor (borderless).</summary>
    public bool IsFullscreen => !_closed && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between a window and the whole monitor; the player's choice (F11).</summary>
    public void ToggleFullscreen()
    {
        if (!_closed)
            RL.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        RL.CloseWindow();
    }
}
