using Outrider.Engine.Core;

namespace Outrider.Game.Controls;

/// <summary>
/// The game's virtual axes and buttons by name: on-screen controls, the built-in driver and the pad
/// mapper write them, and <see cref="DriveInputSource"/> adds them to the devices for the vehicle.
/// The names are the devices' own (<see cref="Engine.Input.InputNames"/>). One table per world;
/// values stay until overwritten, across scene loads.
/// </summary>
public sealed class ControlAxes
{
    private readonly Dictionary<string, Axis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private SceneWorld? _world;

    /// <summary>The table of <paramref name="world"/>.</summary>
    public static ControlAxes Of(SceneWorld world)
    {
        var axes = world.GetService<ControlAxes>();
        axes._world ??= world;
        return axes;
    }

    /// <summary>Rises with every axis write, so what is made from the axes can be kept until then.</summary>
    internal long Version { get; private set; }

    /// <summary>The axis' value; an axis nobody has written reads 0.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a.Value : 0f;

    /// <summary>Writes the axis, creating it on first write.</summary>
    public void SetAxis(string name, float value) => Write(name, new Axis(value, FromDevices: false));

    /// <summary>The axis' value, and whether it is a copy of a device reading rather than a control of its own.</summary>
    internal float GetAxis(string name, out bool fromDevices)
    {
        _axes.TryGetValue(name, out var a);
        fromDevices = a.FromDevices;
        return a.Value;
    }

    /// <summary>Writes a copy of a device reading; the next ordinary write replaces it.</summary>
    internal void SetDeviceCopy(string name, float value) => Write(name, new Axis(value, FromDevices: true));

    /// <summary>Puts the axis back to rest if it still holds a device copy; a control written since keeps its value.</summary>
    internal void ReleaseDeviceCopy(string name)
    {
        if (_axes.TryGetValue(name, out var a) && a.FromDevices)
            SetAxis(name, 0f);
    }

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

    private void Write(string name, Axis axis)
    {
        _axes[name] = axis;
        Version++;
    }

    private readonly record struct Axis(float Value, bool FromDevices);

    private struct ButtonState
    {
        public bool Pressed;
        public long PressFrame;
    }
}
