using Outrider.Engine.Input;

namespace Outrider.Game.Controls;

/// <summary>What a pad binding is: nothing, a button, or one side of a stick or trigger.</summary>
public enum PadInputKind
{
    None,
    Button,

    /// <summary>The axis pushed to its positive side (right, up, a trigger pulled).</summary>
    AxisPositive,

    /// <summary>The axis pushed to its negative side (left, down).</summary>
    AxisNegative,
}

/// <summary>One pad control a binding slot holds: a button, or a stick or trigger pushed one way.</summary>
public readonly record struct PadInput(PadInputKind Kind, PadButton Button = default, PadAxis Axis = default)
{
    public static readonly PadInput None = default;

    public static PadInput Of(PadButton button) => new(PadInputKind.Button, Button: button);

    /// <summary>The axis pushed to its positive side; a trigger has only this side.</summary>
    public static PadInput Positive(PadAxis axis) => new(PadInputKind.AxisPositive, Axis: axis);

    public static PadInput Negative(PadAxis axis) => IsTrigger(axis) ? Positive(axis) : new(PadInputKind.AxisNegative, Axis: axis);

    public bool IsNone => Kind == PadInputKind.None;

    public bool IsAxis => Kind is PadInputKind.AxisPositive or PadInputKind.AxisNegative;

    /// <summary>The side of the axis this input reads, for the input settings.</summary>
    public PadAxisSide Side => Kind == PadInputKind.AxisNegative ? PadAxisSide.Negative : PadAxisSide.Positive;

    public static bool IsTrigger(PadAxis axis) => axis is PadAxis.LeftTrigger or PadAxis.RightTrigger;

    /// <summary>The name kept in the controls file: the button's own name, or the axis and its side ("LeftStickUp").</summary>
    public string FileName => Kind switch
    {
        PadInputKind.Button => Button.ToString(),
        PadInputKind.AxisPositive or PadInputKind.AxisNegative => AxisName(Axis, Kind == PadInputKind.AxisPositive),
        _ => "",
    };

    /// <summary>What the Controls page shows for it.</summary>
    public string DisplayName => Kind switch
    {
        PadInputKind.Button => ButtonLabel(Button),
        PadInputKind.AxisPositive or PadInputKind.AxisNegative => AxisLabel(Axis, Kind == PadInputKind.AxisPositive),
        _ => "",
    };

    /// <summary>Reads a name written by <see cref="FileName"/>; false for anything else.</summary>
    public static bool TryParse(string? name, out PadInput input)
    {
        input = None;
        if (string.IsNullOrEmpty(name))
            return false;
        foreach (var button in Enum.GetValues<PadButton>())
        {
            if (string.Equals(button.ToString(), name, StringComparison.Ordinal))
            {
                input = Of(button);
                return true;
            }
        }

        foreach (var axis in Enum.GetValues<PadAxis>())
        {
            if (string.Equals(AxisName(axis, true), name, StringComparison.Ordinal))
            {
                input = Positive(axis);
                return true;
            }

            if (!IsTrigger(axis) && string.Equals(AxisName(axis, false), name, StringComparison.Ordinal))
            {
                input = Negative(axis);
                return true;
            }
        }

        return false;
    }

    private static string AxisName(PadAxis axis, bool positive) => axis switch
    {
        PadAxis.LeftStickX => positive ? "LeftStickRight" : "LeftStickLeft",
        PadAxis.LeftStickY => positive ? "LeftStickUp" : "LeftStickDown",
        PadAxis.RightStickX => positive ? "RightStickRight" : "RightStickLeft",
        PadAxis.RightStickY => positive ? "RightStickUp" : "RightStickDown",
        _ => axis.ToString(),
    };

    private static string AxisLabel(PadAxis axis, bool positive) => axis switch
    {
        PadAxis.LeftStickX => positive ? "Left stick right" : "Left stick left",
        PadAxis.LeftStickY => positive ? "Left stick up" : "Left stick down",
        PadAxis.RightStickX => positive ? "Right stick right" : "Right stick left",
        PadAxis.RightStickY => positive ? "Right stick up" : "Right stick down",
        PadAxis.LeftTrigger => "Left trigger",
        _ => "Right trigger",
    };

    // by position, as the common pads print them
    private static string ButtonLabel(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftShoulder => "Left shoulder",
        PadButton.RightShoulder => "Right shoulder",
        PadButton.Back => "Back",
        PadButton.Start => "Start",
        PadButton.Guide => "Guide",
        PadButton.LeftStick => "Left stick press",
        PadButton.RightStick => "Right stick press",
        PadButton.DPadUp => "D-pad up",
        PadButton.DPadDown => "D-pad down",
        PadButton.DPadLeft => "D-pad left",
        _ => "D-pad right",
    };
}
