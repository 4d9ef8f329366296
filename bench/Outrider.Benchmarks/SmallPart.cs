using System.Numerics;

namespace Outrider.Benchmarks;

/// <summary>A small long-lived object with a reference, standing in for the many little things a driving scene keeps.</summary>
public sealed class SmallPart
{
    public SmallPart? Parent;

    public Vector3 Position;

    public float Value;
}
