namespace Outrider.Engine.Physics;

/// <summary>A suspension spring: stiffness (N/m), damper (N·s/m) and rest point (0 = fully extended … 1 = fully compressed).</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;
}
