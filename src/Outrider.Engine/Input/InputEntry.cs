namespace Outrider.Engine.Input;

/// <summary>One settings entry made ready to read: its lists as arrays and its eased value.</summary>
internal sealed class InputEntry(InputAxis axis)
{
    public InputAxis Axis { get; } = axis;

    public Key[] PositiveKeys { get; } = [.. axis.PositiveKeys];

    public Key[] NegativeKeys { get; } = [.. axis.NegativeKeys];

    public PadButton[] PositiveButtons { get; } = [.. axis.PositiveButtons];

    public PadButton[] NegativeButtons { get; } = [.. axis.NegativeButtons];

    /// <summary>The eased value of a digital entry, carried from frame to frame.</summary>
    public float Value;
}
