namespace Outrider.Engine.Physics;

/// <summary>How a force or torque given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton-metres), over the fixed step, divided by mass (inertia).</summary>
    Force,

    /// <summary>Metres per second squared (radians), over the fixed step, whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds, at once, divided by mass (inertia).</summary>
    Impulse,

    /// <summary>Metres per second (radians per second), at once, whatever the mass.</summary>
    VelocityChange,
}
