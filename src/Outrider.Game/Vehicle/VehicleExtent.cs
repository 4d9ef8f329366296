using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;

namespace Outrider.Game.Vehicle;

/// <summary>
/// The box a vehicle takes up in its root's own axes: its drawn parts, its solid shapes and its tyres
/// hanging at full droop. Measured once; a camera frames it and a recovery sets it down clear of the ground.
/// </summary>
public readonly record struct VehicleExtent(Vector3 Min, Vector3 Max)
{
    public bool IsEmpty => !(Max.X >= Min.X && Max.Y >= Min.Y && Max.Z >= Min.Z);

    public Vector3 Centre => (Min + Max) * 0.5f;

    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    /// <summary>Half the box's diagonal: a sphere about <see cref="Centre"/> this big holds the whole vehicle.</summary>
    public float Radius => Size.Length() * 0.5f;

    /// <summary>The box's corner <paramref name="index"/> (0 to 7) in the root's axes.</summary>
    public Vector3 Corner(int index) => new(
        (index & 1) == 0 ? Min.X : Max.X,
        (index & 2) == 0 ? Min.Y : Max.Y,
        (index & 4) == 0 ? Min.Z : Max.Z);

    /// <summary>Measures the vehicle under <paramref name="root"/>; empty when it has nothing to measure.</summary>
    public static VehicleExtent Measure(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var toRoot = root.WorldToLocalMatrix;

        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (renderer.Mesh is not { Vertices.Count: > 0 } mesh)
                continue;
            var toLocal = renderer.Transform.LocalToWorldMatrix * toRoot;
            AddBox(ref min, ref max, mesh.BoundsMin, mesh.BoundsMax, toLocal);
        }

        foreach (var box in root.GetComponentsInChildren<BoxCollider>(includeInactive: false))
        {
            if (box.IsTrigger)
                continue;
            var toLocal = box.Transform.LocalToWorldMatrix * toRoot;
            AddBox(ref min, ref max, box.Center - box.Size * 0.5f, box.Center + box.Size * 0.5f, toLocal);
        }

        foreach (var wheel in root.GetComponentsInChildren<WheelCollider>(includeInactive: false))
        {
            var toLocal = wheel.Transform.LocalToWorldMatrix * toRoot;
            var top = Vector3.Transform(wheel.Center, toLocal);
            var down = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitY, toLocal));
            var bottom = top + down * MathF.Max(wheel.SuspensionDistance, 0f);
            var r = new Vector3(wheel.Radius);
            Add(ref min, ref max, top + r);
            Add(ref min, ref max, top - r);
            Add(ref min, ref max, bottom + r);
            Add(ref min, ref max, bottom - r);
        }

        return new VehicleExtent(min, max);
    }

    private static void AddBox(ref Vector3 min, ref Vector3 max, Vector3 boxMin, Vector3 boxMax, Matrix4x4 toLocal)
    {
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? boxMin.X : boxMax.X,
                (i & 2) == 0 ? boxMin.Y : boxMax.Y,
                (i & 4) == 0 ? boxMin.Z : boxMax.Z);
            Add(ref min, ref max, Vector3.Transform(corner, toLocal));
        }
    }

    private static void Add(ref Vector3 min, ref Vector3 max, Vector3 point)
    {
        min = Vector3.Min(min, point);
        max = Vector3.Max(max, point);
    }
}
