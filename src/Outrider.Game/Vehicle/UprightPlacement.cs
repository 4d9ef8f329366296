using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;

namespace Outrider.Game.Vehicle;

/// <summary>Where a vehicle goes to stand on its wheels again: level, on its heading, just clear of what is under it.</summary>
internal static class UprightPlacement
{
    // rays start this far above the vehicle's top, and climb if they start inside something
    private const float RayHeadroom = 2f;
    private static readonly float[] RetryLifts = [0f, 25f, 80f];

    /// <summary>
    /// The way the vehicle faces on the ground: its nose, flattened; with the nose straight up or down,
    /// the way its roof or floor points instead; <paramref name="fallback"/> when nothing says.
    /// </summary>
    public static Vector3 Heading(Transform vehicle, Vector3 fallback)
    {
        var forward = vehicle.Forward;
        var flat = forward with { Y = 0f };
        if (flat.LengthSquared() > 0.01f)
            return Vector3.Normalize(flat);
        // nose up: the roof faces back the way it came; nose down: the floor does
        var up = vehicle.Up with { Y = 0f };
        if (up.LengthSquared() > 1e-6f)
            return Vector3.Normalize(forward.Y > 0f ? -up : up);
        flat = fallback with { Y = 0f };
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    /// <summary>
    /// The level pose facing <paramref name="heading"/> over <paramref name="position"/> that holds the whole
    /// <paramref name="extent"/> <paramref name="clearance"/> above the highest ground under its footprint.
    /// False when no ground is found under it; <paramref name="placed"/> then keeps the height it had.
    /// </summary>
    public static bool TryFind(PhysicsWorld physics, Vector3 position, Vector3 heading, in VehicleExtent extent, float clearance,
        out Vector3 placed, out Quaternion rotation)
    {
        rotation = Rotations.LookRotation(heading);
        placed = position;
        if (extent.IsEmpty)
            return false;

        var start = position.Y + extent.Radius * 2f + RayHeadroom;
        foreach (var lift in RetryLifts)
        {
            if (!TryHighestGround(physics, position, rotation, extent, start + lift, out var ground, out var blocked))
            {
                if (blocked)
                    continue;
                return false;
            }

            placed = position with { Y = ground - extent.Min.Y + clearance };
            return true;
        }

        return false;
    }

    /// <summary>The highest ground under a 3×3 grid over the footprint; <paramref name="blocked"/> when a ray starts inside something.</summary>
    private static bool TryHighestGround(PhysicsWorld physics, Vector3 position, Quaternion rotation, in VehicleExtent extent, float fromY,
        out float ground, out bool blocked)
    {
        ground = float.NegativeInfinity;
        blocked = false;
        for (var i = 0; i < 9; i++)
        {
            var local = new Vector3(
                Mathf.LerpUnclamped(extent.Min.X, extent.Max.X, i % 3 * 0.5f),
                0f,
                Mathf.LerpUnclamped(extent.Min.Z, extent.Max.Z, i / 3 * 0.5f));
            var at = position + Vector3.Transform(local, rotation);
            if (!physics.Raycast(at with { Y = fromY }, -Vector3.UnitY, out var hit, float.PositiveInfinity, GroundRays.Mask))
                continue;
            if (hit.Normal == Vector3.Zero)
            {
                blocked = true;
                return false;
            }

            ground = MathF.Max(ground, hit.Point.Y);
        }

        return ground > float.NegativeInfinity;
    }
}
