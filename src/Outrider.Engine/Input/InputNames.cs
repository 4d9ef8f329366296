namespace Outrider.Engine.Input;

/// <summary>
/// The names of the game's device axes and buttons, spelled in one place. The control table the
/// on-screen controls and the built-in driver write uses the same names for the same controls.
/// </summary>
public static class InputNames
{
    /// <summary>Steering, right positive: arrows, A/D, left stick X.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Throttle forwards (+), brake and reverse (−): arrows, W/S, right trigger less left trigger, left stick Y.</summary>
    public const string Vertical = "Vertical";

    /// <summary>The handbrake (in the air, the spin): Space, pad south.</summary>
    public const string Jump = "Jump";

    /// <summary>The left stick alone, for the first pad layout.</summary>
    public const string Horizontal3 = "Horizontal3";

    public const string Vertical3 = "Vertical3";

    /// <summary>The left stick alone, for the second pad layout.</summary>
    public const string Horizontal4 = "Horizontal4";

    public const string Vertical4 = "Vertical4";

    /// <summary>The left stick alone.</summary>
    public const string LStickX = "LStickX";

    public const string LStickY = "LStickY";

    /// <summary>Put a flipped or stuck vehicle back on its wheels where it stands: Backspace, pad west.</summary>
    public const string Recover = "Recover";

    /// <summary>Back out, pause: Escape, pad Start or east.</summary>
    public const string Cancel = "Cancel";

    /// <summary>The next camera view: C, pad right shoulder.</summary>
    public const string CameraView = "CameraView";

    /// <summary>The jump cheat's kick: E, pad left shoulder.</summary>
    public const string CheatJump = "CheatJump";

    /// <summary>Show or hide a hub's map: M, pad back (view) button.</summary>
    public const string Map = "Map";

    /// <summary>Start a track over from its start panel: R, pad north.</summary>
    public const string Retry = "Retry";

    /// <summary>Press the selected widget: Enter, pad south.</summary>
    public const string Submit = "Submit";

    public const string NavigateUp = "NavigateUp";

    public const string NavigateDown = "NavigateDown";

    public const string NavigateLeft = "NavigateLeft";

    public const string NavigateRight = "NavigateRight";

    /// <summary>The desktop's stand-in for a tilt sensor, side to side (right stick X, or J and L).</summary>
    public const string TiltX = "TiltX";

    /// <summary>The desktop's stand-in for a tilt sensor, towards and away (right stick Y, or I and K).</summary>
    public const string TiltY = "TiltY";
}
