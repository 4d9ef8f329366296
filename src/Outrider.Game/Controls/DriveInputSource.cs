using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;

namespace Outrider.Game.Controls;

/// <summary>
/// Where the control table and the devices meet: adds what the on-screen controls and the built-in
/// driver wrote to what the keyboard and pads read, and hands every reader the same
/// <see cref="DriveInput"/>. It is made again only when either side has changed (the devices once a
/// frame, the table when written), so every reader in a step shares one, and a reader after a write
/// in the same step sees the write. One per world.
/// </summary>
public sealed class DriveInputSource
{
    // a device held tilted this far towards the player is level
    private const float NeutralTiltY = 0.75f;

    private SceneWorld? _world;
    private ControlAxes? _axes;
    private DriveInput _current;
    private long _inputVersion = -1;
    private long _axesVersion = -1;

    /// <summary>The drive input of <paramref name="world"/>.</summary>
    public static DriveInputSource Of(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var source = world.GetService<DriveInputSource>();
        if (source._world is null)
        {
            source._world = world;
            source._axes = ControlAxes.Of(world);
        }

        return source;
    }

    /// <summary>The controls as they stand now.</summary>
    public DriveInput Current
    {
        get
        {
            var input = _world!.Input;
            var axes = _axes!;
            if (input.Version != _inputVersion || axes.Version != _axesVersion)
            {
                _current = Combine(axes, input);
                _inputVersion = input.Version;
                _axesVersion = axes.Version;
            }

            return _current;
        }
    }

    /// <summary>
    /// Copies a pad layout's stick onto the table's throttle and steering. The copy is marked as one:
    /// the devices' own reading already has the stick, so the stick still counts once.
    /// </summary>
    public void CopyPadStick(ControllerMode layout)
    {
        var input = _world!.Input;
        var (vertical, horizontal) = layout == ControllerMode.Xbox
            ? (InputNames.Vertical4, InputNames.Horizontal4)
            : (InputNames.Vertical3, InputNames.Horizontal3);
        _axes!.SetDeviceCopy(InputNames.Vertical, input.GetAxis(vertical));
        _axes.SetDeviceCopy(InputNames.Horizontal, input.GetAxis(horizontal));
    }

    /// <summary>Lets go of a stick copy still in the table, so a pad mapper switched off leaves nothing held.</summary>
    public void ReleasePadStick()
    {
        _axes!.ReleaseDeviceCopy(InputNames.Vertical);
        _axes.ReleaseDeviceCopy(InputNames.Horizontal);
    }

    private static DriveInput Combine(ControlAxes axes, InputSystem input)
    {
        var pedal = Mathf.Clamp(Add(axes, input, InputNames.Vertical), -1f, 1f);
        var steer = Mathf.Clamp(Add(axes, input, InputNames.Horizontal), -1f, 1f);
        // not clamped: the on-screen handbrake and Space held together brake twice as hard
        var handbrake = Add(axes, input, InputNames.Jump);
        var tilt = input.Acceleration;
        return new DriveInput(pedal, steer, handbrake, tilt.Y + NeutralTiltY, tilt.X);
    }

    private static float Add(ControlAxes axes, InputSystem input, string name)
    {
        var table = axes.GetAxis(name, out var fromDevices);
        var devices = input.GetAxis(name);
        if (!fromDevices)
            return table + devices;
        // a copy of a stick the devices also read: like entries of one name, the one furthest from rest
        return MathF.Abs(table) > MathF.Abs(devices) ? table : devices;
    }
}
