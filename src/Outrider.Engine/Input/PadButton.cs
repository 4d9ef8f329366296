namespace Outrider.Engine.Input;

/// <summary>A gamepad's buttons by position, so every layout's "A" is <see cref="South"/>.</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    Guide,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
