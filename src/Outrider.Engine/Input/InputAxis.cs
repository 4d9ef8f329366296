namespace Outrider.Engine.Input;

/// <summary>
/// One entry of the input settings. Several entries may share a name: the name then reads the
/// entry with the largest magnitude, and as a button it is held while any entry's positive side is.
/// </summary>
public sealed record InputAxis
{
    /// <summary>Pad slot meaning "whichever connected pad reads furthest from rest".</summary>
    public const int AnyPad = -1;

    public required string Name { get; init; }

    public InputAxisKind Kind { get; init; } = InputAxisKind.Digital;

    public IReadOnlyList<Key> PositiveKeys { get; init; } = [];

    public IReadOnlyList<Key> NegativeKeys { get; init; } = [];

    public IReadOnlyList<PadButton> PositiveButtons { get; init; } = [];

    public IReadOnlyList<PadButton> NegativeButtons { get; init; } = [];

    /// <summary>Units per second a digital value falls back to 0 once its keys are let go.</summary>
    public float Gravity { get; init; } = 3f;

    /// <summary>Units per second a digital value moves towards the pressed direction.</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>A digital value pressed the other way jumps to 0 first instead of easing through it.</summary>
    public bool Snap { get; init; } = true;

    /// <summary>The analogue axis read by a <see cref="InputAxisKind.PadAxis"/> entry.</summary>
    public PadAxis Axis { get; init; }

    /// <summary>Which part of <see cref="Axis"/> is read: all of it, or one side of rest as a positive amount (a stick pushed up only).</summary>
    public PadAxisSide AxisSide { get; init; }

    /// <summary>When set, this axis is subtracted from <see cref="Axis"/> (right trigger minus left trigger).</summary>
    public PadAxis? NegativeAxis { get; init; }

    /// <summary>Which part of <see cref="NegativeAxis"/> is subtracted, as <see cref="AxisSide"/>.</summary>
    public PadAxisSide NegativeAxisSide { get; init; }

    public bool Invert { get; init; }

    /// <summary>Readings closer to rest than this read 0; the rest of the travel is stretched back to 0..1.</summary>
    public float DeadZone { get; init; } = 0.19f;

    /// <summary>Pad slot 0..3, or <see cref="AnyPad"/>.</summary>
    public int Pad { get; init; } = AnyPad;
}
