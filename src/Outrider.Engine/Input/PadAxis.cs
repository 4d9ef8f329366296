namespace Outrider.Engine.Input;

/// <summary>
/// A gamepad's analogue axes. Sticks read −1..1 with right and up positive (pushing a stick away
/// from the player is +Y); triggers read 0 (released) to 1 (fully pulled).
/// </summary>
public enum PadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
