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

    private const int ClearRounds = 4;
    private const int ClearDirections = 16;

    // ground steeper than this (about 45°) is a face to climb off, not a slope to stand on
    private const float MinSlopeUpY = 0.7f;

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

    /// <summary>
    /// As <see cref="TryFind"/>, but tilted to the ground under the footprint, so the vehicle stands on the
    /// slope on its wheels, its nose along <paramref name="heading"/> as the slope lets it. On level ground
    /// (or with no ground found) this is the level pose.
    /// </summary>
    public static bool TryFindOnSlope(PhysicsWorld physics, Vector3 position, Vector3 heading, in VehicleExtent extent, float clearance,
        out Vector3 placed, out Quaternion rotation)
    {
        if (!TryFind(physics, position, heading, extent, clearance, out placed, out rotation))
            return false;
        var level = rotation;
        var front = GroundAt(physics, placed, level, (extent.Min.X + extent.Max.X) * 0.5f, extent.Max.Z);
        var back = GroundAt(physics, placed, level, (extent.Min.X + extent.Max.X) * 0.5f, extent.Min.Z);
        var left = GroundAt(physics, placed, level, extent.Min.X, (extent.Min.Z + extent.Max.Z) * 0.5f);
        var right = GroundAt(physics, placed, level, extent.Max.X, (extent.Min.Z + extent.Max.Z) * 0.5f);
        if (front is not { } f || back is not { } b || left is not { } l || right is not { } r)
            return true;
        var up = Vector3.Cross(f - b, r - l);
        if (up.Y < 0f)
            up = -up;
        if (up.LengthSquared() < 1e-8f || Vector3.Normalize(up).Y < MinSlopeUpY)
            return true;
        up = Vector3.Normalize(up);
        // up or down the slope, keeping the bearing across the ground
        var along = heading - Vector3.UnitY * (Vector3.Dot(heading, up) / up.Y);
        rotation = Rotations.LookRotation(along, up);

        // lift it along the slope's up until no ground under the footprint reaches into the vehicle
        var bottom = placed + Vector3.Transform(new Vector3(0f, extent.Min.Y, 0f), rotation);
        var lift = float.NegativeInfinity;
        for (var i = 0; i < 9; i++)
        {
            var local = Footprint(extent, i);
            if (GroundAt(physics, placed, level, local.X, local.Z) is { } ground)
                lift = MathF.Max(lift, Vector3.Dot(ground - (bottom + Vector3.Transform(local, rotation)), up));
        }

        if (lift > float.NegativeInfinity)
            placed += up * (lift + clearance);
        return true;
    }

    /// <summary>
    /// <paramref name="position"/> moved across the ground, as little as it takes, so that nothing solid but the ground
    /// (a post, a wall, a prop) stands inside the level box of <paramref name="extent"/> facing as <paramref name="rotation"/>
    /// says, with <paramref name="clearance"/> to spare: a vehicle recovered against a post is set down beside it, not in it.
    /// Rays go out level from the middle of the box, low and high, in sixteen directions.
    /// </summary>
    public static Vector3 ClearOfObstacles(PhysicsWorld physics, Vector3 position, Quaternion rotation, in VehicleExtent extent, float clearance)
    {
        if (extent.IsEmpty)
            return position;
        var half = extent.Size * 0.5f;
        var centre = extent.Centre;
        for (var round = 0; round < ClearRounds; round++)
        {
            var worst = 0f;
            var push = Vector3.Zero;
            foreach (var rise in (ReadOnlySpan<float>)[0.3f, 0.7f])
            {
                var local = new Vector3(centre.X, extent.Min.Y + extent.Size.Y * rise, centre.Z);
                var origin = position + Vector3.Transform(local, rotation);
                for (var k = 0; k < ClearDirections; k++)
                {
                    var angle = k * MathF.Tau / ClearDirections;
                    var (dx, dz) = (MathF.Sin(angle), MathF.Cos(angle));
                    // from the middle to the box's side along this direction
                    var edge = MathF.Min(MathF.Abs(dx) > 1e-4f ? half.X / MathF.Abs(dx) : float.PositiveInfinity,
                        MathF.Abs(dz) > 1e-4f ? half.Z / MathF.Abs(dz) : float.PositiveInfinity);
                    var direction = Vector3.Transform(new Vector3(dx, 0f, dz), rotation);
                    if (!physics.Raycast(origin, direction, out var hit, edge + clearance, GroundRays.Mask)
                        || hit.Normal == Vector3.Zero || hit.Collider is TerrainCollider)
                        continue;
                    var need = edge + clearance - hit.Distance;
                    if (need > worst)
                        (worst, push) = (need, -direction * need);
                }
            }

            if (worst <= 0f)
                break;
            position += push with { Y = 0f };
        }

        return position;
    }

    /// <summary>The ground straight under a point of the level footprint, searched from well above.</summary>
    private static Vector3? GroundAt(PhysicsWorld physics, Vector3 placed, Quaternion level, float x, float z)
    {
        var at = placed + Vector3.Transform(new Vector3(x, 0f, z), level);
        return physics.Raycast(at + new Vector3(0f, RayHeadroom * 4f, 0f), -Vector3.UnitY, out var hit, 100f, GroundRays.Mask) && hit.Normal != Vector3.Zero
            ? hit.Point
            : null;
    }

    private static Vector3 Footprint(in VehicleExtent extent, int i) => new(
        Mathf.LerpUnclamped(extent.Min.X, extent.Max.X, i % 3 * 0.5f),
        0f,
        Mathf.LerpUnclamped(extent.Min.Z, extent.Max.Z, i / 3 * 0.5f));

    /// <summary>The highest ground under a 3×3 grid over the footprint; <paramref name="blocked"/> when a ray starts inside something.</summary>
    private static bool TryHighestGround(PhysicsWorld physics, Vector3 position, Quaternion rotation, in VehicleExtent extent, float fromY,
        out float ground, out bool blocked)
    {
        ground = float.NegativeInfinity;
        blocked = false;
        for (var i = 0; i < 9; i++)
        {
            var local = Footprint(extent, i);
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
