using System.Numerics;

namespace Outrider.Engine.Maths;

/// <summary>A half line: where it starts and the unit direction it runs in.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
