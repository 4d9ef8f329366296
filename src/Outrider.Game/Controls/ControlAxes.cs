using Outrider.Engine.Core;

namespace Outrider.Game.Controls;

/// <summary>
/// The game's virtual axes and buttons by name: on-screen controls and the pad mapper write them,
/// the vehicle reads them. One table per world; values stay until overwritten, across scene loads.
/// </summary>
public sealed class ControlAxes
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private SceneWorld? _world;

    /// <summary>The table of <paramref name="world"/>.</summary>
    public static ControlAxes Of(SceneWorld world)
    {
        var axes = world.GetService<ControlAxes>();
        axes._world ??= world;
        return axes;
    }

    /// <summary>The axis' value; an axis nobody has written reads 0.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Writes the axis, creating it on first write.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Pressed;

    /// <summary>True only in the frame the button went down.</summary>
    public bool GetButtonDown(string name) =>
        _buttons.TryGetValue(name, out var b) && b.Pressed && b.PressFrame == CurrentFrame;

    public void SetButton(string name, bool pressed)
    {
        _buttons.TryGetValue(name, out var b);
        if (pressed && !b.Pressed)
            b.PressFrame = CurrentFrame;
        b.Pressed = pressed;
        _buttons[name] = b;
    }

    private long CurrentFrame => _world?.Time.FrameCount ?? 0;

    private struct ButtonState
    {
        public bool Pressed;
        public long PressFrame;
    }
}
