using System.Numerics;

namespace Outrider.Engine.Input;

/// <summary>Where a finger is in its life on the screen.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// One finger on the screen in one frame; positions are window pixels with the origin at the bottom left.
/// <paramref name="IsMouse"/>: the mouse's left button standing in for a finger, not a real touch.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, bool IsMouse = false);
