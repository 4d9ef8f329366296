using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;

namespace Outrider.Game.Cameras;

/// <summary>The chase camera's geometry: which way to look along, how to turn there, where it can stand.</summary>
internal static class ChaseView
{
    // steeper and steeper views over an obstacle behind the vehicle, the last nearly straight down
    private static readonly float[] ClimbDegrees = [35f, 60f, 85f];

    /// <summary>
    /// The level bearing to look along: the vehicle's <paramref name="heading"/> while it is slow, blending into its
    /// direction of <paramref name="travel"/> as its speed rises from <paramref name="fromSpeed"/> to
    /// <paramref name="fullSpeed"/>, whichever way the nose points, so a slide or a spin shows the way it is going.
    /// Going backwards while <paramref name="reversing"/> (the driver pulling back), or slower than a slide
    /// (<paramref name="fullSpeed"/>), the view stays behind the nose: a vehicle reversing is seen from behind.
    /// </summary>
    public static Vector3 Trail(Vector3 heading, Vector3 travel, float fromSpeed, float fullSpeed, bool reversing = false)
    {
        travel.Y = 0f;
        var speed = travel.Length();
        var w = Mathf.SmoothStep(fromSpeed, fullSpeed, speed);
        if (Vector3.Dot(travel, heading) < 0f)
            w = reversing ? 0f : Mathf.SmoothStep(fromSpeed * 1.5f, fullSpeed, speed);
        if (w <= 0f || speed < 1e-4f)
            return heading;
        var blend = heading * (1f - w) + travel / speed * w;
        var length = blend.Length();
        return length > 1e-4f ? blend / length : heading;
    }

    /// <summary>Turns the level <paramref name="current"/> towards <paramref name="wanted"/> by <paramref name="fraction"/> of the angle between them.</summary>
    public static Vector3 TurnTowards(Vector3 current, Vector3 wanted, float fraction)
    {
        var angle = MathF.Atan2(current.X * wanted.Z - current.Z * wanted.X, current.X * wanted.X + current.Z * wanted.Z);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle * Mathf.Clamp01(fraction));
        var turned = Vector3.Transform(current with { Y = 0f }, turn);
        var length = turned.Length();
        return length > 1e-4f ? turned / length : wanted;
    }

    /// <summary>
    /// Where the camera stands: <paramref name="back"/> behind <paramref name="look"/> along <paramref name="bearing"/>,
    /// raised by <paramref name="elevation"/> degrees, pulled in to keep <paramref name="clearance"/> from anything in
    /// between. When that would bring it nearer than <paramref name="nearest"/>, it climbs over the obstacle instead;
    /// with nowhere clear, it takes the spot that got furthest. The last hit is left in <paramref name="hit"/>.
    /// </summary>
    public static Vector3 ClearSpot(PhysicsWorld physics, Vector3 look, Vector3 bearing, float back, float elevation, float nearest,
        float clearance, int layers, ref RaycastHit hit)
    {
        var best = look;
        var bestReach = float.NegativeInfinity;
        for (var i = -1; i < ClimbDegrees.Length; i++)
        {
            var degrees = i < 0 ? elevation : MathF.Max(elevation, ClimbDegrees[i]);
            var radians = degrees * Mathf.Deg2Rad;
            var direction = -bearing * MathF.Cos(radians) + Vector3.UnitY * MathF.Sin(radians);
            var reach = back;
            if (layers != 0 && back > 0f && direction != Vector3.Zero
                && physics.Raycast(look, Vector3.Normalize(direction), out hit, back + clearance, layers))
                reach = MathF.Max(hit.Distance - clearance, 0f);
            if (reach > bestReach)
            {
                bestReach = reach;
                best = look + direction * reach;
            }

            if (reach >= nearest)
                break;
        }

        return clearance > 0f && layers != 0 ? AboveGround(physics, best, clearance, layers) : best;
    }

    /// <summary>Lifts <paramref name="spot"/> so the near plane stays out of the ground just under it.</summary>
    private static Vector3 AboveGround(PhysicsWorld physics, Vector3 spot, float clearance, int layers)
    {
        const float From = 1f;
        if (physics.Raycast(spot + new Vector3(0f, From, 0f), -Vector3.UnitY, out var below, From + clearance, layers) && below.Normal != Vector3.Zero)
            return spot with { Y = MathF.Max(spot.Y, below.Point.Y + clearance) };
        return spot;
    }

}
