namespace Outrider.Engine.Input;

/// <summary>
/// The input settings: which keys, pad buttons and pad axes make up each named device axis and
/// button. Data only; <see cref="CreateDefault"/> is the table the game ships with.
/// </summary>
public sealed class InputSettings
{
    /// <summary>The desktop's stand-in for a tilt sensor, side to side (right stick X, or J and L).</summary>
    public const string TiltX = "TiltX";

    /// <summary>The desktop's stand-in for a tilt sensor, towards and away (right stick Y, or I and K).</summary>
    public const string TiltY = "TiltY";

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

    /// <summary>The game's table of device axes and buttons.</summary>
    public static InputSettings CreateDefault() => new(
    [
        new InputAxis
        {
            Name = "Horizontal",
            NegativeKeys = [Key.LeftArrow, Key.A],
            PositiveKeys = [Key.RightArrow, Key.D],
        },
        new InputAxis { Name = "Horizontal", Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickX },
        new InputAxis
        {
            Name = "Vertical",
            NegativeKeys = [Key.DownArrow, Key.S],
            PositiveKeys = [Key.UpArrow, Key.W],
        },
        new InputAxis { Name = "Vertical", Kind = InputAxisKind.PadAxis, Axis = PadAxis.RightTrigger, NegativeAxis = PadAxis.LeftTrigger },
        new InputAxis { Name = "Vertical", Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickY },
        Instant("Jump", [Key.Space], [PadButton.South]),
        new InputAxis { Name = "Horizontal3", Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickX },
        new InputAxis { Name = "Vertical3", Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickY },
        new InputAxis { Name = "Horizontal4", Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickX },
        new InputAxis { Name = "Vertical4", Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickY },
        new InputAxis { Name = "LStickX", Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickX },
        new InputAxis { Name = "LStickY", Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickY },
        Instant("Cancel", [Key.Escape], [PadButton.Start, PadButton.East]),
        Instant("Submit", [Key.Enter], [PadButton.South]),
        Instant("NavigateUp", [Key.UpArrow], [PadButton.DPadUp]),
        Instant("NavigateDown", [Key.DownArrow], [PadButton.DPadDown]),
        Instant("NavigateLeft", [Key.LeftArrow], [PadButton.DPadLeft]),
        Instant("NavigateRight", [Key.RightArrow], [PadButton.DPadRight]),
        new InputAxis { Name = TiltX, NegativeKeys = [Key.J], PositiveKeys = [Key.L] },
        new InputAxis { Name = TiltX, Kind = InputAxisKind.PadAxis, Axis = PadAxis.RightStickX },
        new InputAxis { Name = TiltY, NegativeKeys = [Key.K], PositiveKeys = [Key.I] },
        new InputAxis { Name = TiltY, Kind = InputAxisKind.PadAxis, Axis = PadAxis.RightStickY },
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
