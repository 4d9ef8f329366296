using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Engine.Physics;

/// <summary>What a ray struck.</summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>Surface normal at <see cref="Point"/>; zero when the ray started inside the shape.</summary>
    public Vector3 Normal;

    public float Distance;

    public Collider? Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;
}
