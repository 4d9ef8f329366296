namespace Outrider.Engine.Input;

/// <summary>What drives an entry of the input settings.</summary>
public enum InputAxisKind
{
    /// <summary>Keys and pad buttons: the value eases towards −1, 0 or 1.</summary>
    Digital,

    /// <summary>An analogue pad axis (or the difference of two), with a dead zone.</summary>
    PadAxis,
}
