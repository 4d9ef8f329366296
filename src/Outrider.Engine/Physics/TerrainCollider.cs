using System.Numerics;
using Outrider.Engine.Geometry;

namespace Outrider.Engine.Physics;

/// <summary>The solid ground of a height field, at its object's position (no rotation or scale).</summary>
public sealed class TerrainCollider : Collider
{
    public TerrainData? Data;

    [NonSerialized] internal TerrainProxy? Proxy;

    internal override bool ShapeStale() => !ReferenceEquals(Data, Proxy?.Data);

    /// <summary>The surface's material under a point: its terrain surface, else the collider's own.</summary>
    public override PhysicsMaterial? MaterialAt(Vector3 worldPoint)
    {
        if (Data is null)
            return Material;
        var local = worldPoint - Transform.Position;
        return Data.SurfaceAt(local.X, local.Z)?.Material ?? Material;
    }

    /// <summary>
    /// How far (m) <paramref name="worldPoint"/> is below the surface under it, negative above; past the
    /// ground's edge its nearest edge counts, so off the end of the world is below it. Null without data.
    /// </summary>
    public float? DepthBelowSurface(Vector3 worldPoint)
    {
        if (Data is null)
            return null;
        var origin = Transform.Position;
        return Data.SampleHeight(worldPoint.X - origin.X, worldPoint.Z - origin.Z) + origin.Y - worldPoint.Y;
    }
}
