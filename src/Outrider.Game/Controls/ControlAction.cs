namespace Outrider.Game.Controls;

/// <summary>The actions the Controls page binds, in the order it lists them.</summary>
public enum ControlAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    NoseDown,
    NoseUp,
    RollLeft,
    RollRight,
    Recover,
    CameraView,
    Retry,
    CheatJump,
    Map,
    Pause,
}
