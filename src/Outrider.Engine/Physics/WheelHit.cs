using System.Numerics;
using Outrider.Engine.Geometry;

namespace Outrider.Engine.Physics;

/// <summary>Where a wheel touches the ground this step.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;

    /// <summary>Suspension force along the normal, newtons.</summary>
    public float Force;

    public float ForwardSlip;
    public float SidewaysSlip;
    public Collider? Collider;

    /// <summary>The material under the contact point (a terrain's surface material where it has one).</summary>
    public PhysicsMaterial? Material;
}
