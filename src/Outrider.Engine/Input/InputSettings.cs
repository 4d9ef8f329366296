namespace Outrider.Engine.Input;

/// <summary>
/// The input settings: which keys, pad buttons and pad axes make up each named device axis and
/// button. Data only; <see cref="CreateDefault"/> is the table the game ships with.
/// </summary>
public sealed class InputSettings
{
    public InputSettings(IEnumerable<InputAxis> axes)
    {
        ArgumentNullException.ThrowIfNull(axes);
        Axes = [.. axes];
        foreach (var axis in Axes)
        {
            ArgumentNullException.ThrowIfNull(axis, nameof(axes));
            ArgumentException.ThrowIfNullOrEmpty(axis.Name, nameof(axes));
        }
    }

    public IReadOnlyList<InputAxis> Axes { get; }

    /// <summary>
    /// The y reading of the stand-in accelerometer with the tilt keys and stick at rest: a device held
    /// tilted back towards the player, the pose the game treats as neutral pitch.
    /// </summary>
    public float RestingAccelerationY { get; init; } = -0.75f;

    /// <summary>
    /// How fast (units a second) the steering keys move the steering axis: full lock from the middle in an eighth of
    /// a second, quick enough to flick through a slalom; other keys ease at the axis' default.
    /// </summary>
    public const float SteeringKeyRate = 8f;

    /// <summary>The game's table of device axes and buttons.</summary>
    public static InputSettings CreateDefault() => new(
    [
        new InputAxis
        {
            Name = InputNames.Horizontal,
            NegativeKeys = [Key.LeftArrow, Key.A],
            PositiveKeys = [Key.RightArrow, Key.D],
            Gravity = SteeringKeyRate,
            Sensitivity = SteeringKeyRate,
        },
        new InputAxis { Name = InputNames.Horizontal, Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickX },
        new InputAxis
        {
            Name = InputNames.Vertical,
            NegativeKeys = [Key.DownArrow, Key.S],
            PositiveKeys = [Key.UpArrow, Key.W],
        },
        new InputAxis { Name = InputNames.Vertical, Kind = InputAxisKind.PadAxis, Axis = PadAxis.RightTrigger, NegativeAxis = PadAxis.LeftTrigger },
        new InputAxis { Name = InputNames.Vertical, Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickY },
        Instant(InputNames.Jump, [Key.Space], [PadButton.South]),
        Instant(InputNames.Recover, [Key.Backspace], [PadButton.West]),
        new InputAxis { Name = InputNames.Horizontal3, Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickX },
        new InputAxis { Name = InputNames.Vertical3, Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickY },
        new InputAxis { Name = InputNames.Horizontal4, Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickX },
        new InputAxis { Name = InputNames.Vertical4, Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickY },
        new InputAxis { Name = InputNames.LStickX, Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickX },
        new InputAxis { Name = InputNames.LStickY, Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickY },
        Instant(InputNames.Cancel, [Key.Escape], [PadButton.Start, PadButton.East]),
        Instant(InputNames.CameraView, [Key.C], [PadButton.RightShoulder]),
        Instant(InputNames.CheatJump, [Key.E], [PadButton.LeftShoulder]),
        Instant(InputNames.Map, [Key.M], [PadButton.Back]),
        Instant(InputNames.Retry, [Key.R], [PadButton.North]),
        Instant(InputNames.Submit, [Key.Enter], [PadButton.South]),
        Instant(InputNames.NavigateUp, [Key.UpArrow], [PadButton.DPadUp]),
        Instant(InputNames.NavigateDown, [Key.DownArrow], [PadButton.DPadDown]),
        Instant(InputNames.NavigateLeft, [Key.LeftArrow], [PadButton.DPadLeft]),
        Instant(InputNames.NavigateRight, [Key.RightArrow], [PadButton.DPadRight]),
        new InputAxis { Name = InputNames.TiltX, NegativeKeys = [Key.J], PositiveKeys = [Key.L] },
        new InputAxis { Name = InputNames.TiltX, Kind = InputAxisKind.PadAxis, Axis = PadAxis.RightStickX },
        new InputAxis { Name = InputNames.TiltY, NegativeKeys = [Key.K], PositiveKeys = [Key.I] },
        new InputAxis { Name = InputNames.TiltY, Kind = InputAxisKind.PadAxis, Axis = PadAxis.RightStickY },
    ]);

    // buttons read at once: easing would only delay a press
    private static InputAxis Instant(string name, Key[] keys, PadButton[] buttons) => new()
    {
        Name = name,
        PositiveKeys = keys,
        PositiveButtons = buttons,
        Gravity = 1000f,
        Sensitivity = 1000f,
    };
}
