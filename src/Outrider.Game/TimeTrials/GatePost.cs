using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// A gate's post or blocker that a vehicle glances off rather than stops dead on. On a post (the default) the
/// vehicle keeps most of its speed along the course (the object's +Z) and is put on the side of the post it
/// came from, moving away from it; on a blocker (<see cref="AlongCourse"/> off) it slides along the barrier and
/// bounces back a little from its face. Either way the spin the knock gave it is mostly taken out, so a clip
/// costs time, not the run.
/// </summary>
public sealed class GatePost : Behaviour, ICollisionHandler
{
    /// <summary>Share of the speed it had that the vehicle keeps.</summary>
    public float KeepSpeed = 0.85f;

    /// <summary>Least speed (m/s) the vehicle leaves the post with, sideways away from it.</summary>
    public float SidePush = 2.5f;

    /// <summary>Share of the speed into a blocker's face it comes back with.</summary>
    public float Bounce = 0.3f;

    /// <summary>Share of its spin the vehicle keeps after the knock.</summary>
    public float KeepSpin = 0.3f;

    /// <summary>Room (m) left between the vehicle's box and the post when it is set beside it.</summary>
    public float Clearance = 0.1f;

    /// <summary>Whether a hit keeps the vehicle going along the course (a post) or along the object's width (a blocker).</summary>
    public bool AlongCourse = true;

    /// <summary>Times a vehicle has glanced off this.</summary>
    public int Glances { get; private set; }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is not { IsKinematic: false } body || !body.GameObject.CompareTag(Tags.Player))
            return;
        // the vehicle's velocity as it met this, before the knock
        var before = collision.RelativeVelocity;
        var wanted = AlongCourse
            ? PastPost(before, body.WorldCenterOfMass - Transform.Position, Transform.Forward, Transform.Right, KeepSpeed, SidePush)
            : OffBarrier(before, Transform.Forward, body.WorldCenterOfMass - Transform.Position, Bounce);
        // what it has after the solver's own answer keeps its fall
        body.Velocity = wanted with { Y = body.Velocity.Y };
        if (AlongCourse && collision.Collider is BoxCollider chassis)
            body.Position += ClearOfPost(chassis);
        body.AngularVelocity *= KeepSpin;
        Glances++;
    }

    /// <summary>
    /// How far to move a vehicle that met the post nearly head-on so its box passes beside it: a post this thin
    /// is slipped past, not hit squarely, so the vehicle is set just clear of it on the side it was on.
    /// </summary>
    private Vector3 ClearOfPost(BoxCollider chassis)
    {
        var across = Transform.Right with { Y = 0f };
        if (across.LengthSquared() < 1e-6f)
            return Vector3.Zero;
        across = Vector3.Normalize(across);
        var vehicle = chassis.Transform;
        var centre = vehicle.TransformPoint(chassis.Center);
        var half = chassis.Size * 0.5f;
        var reach = MathF.Abs(Vector3.Dot(vehicle.Right, across)) * half.X + MathF.Abs(Vector3.Dot(vehicle.Forward, across)) * half.Z
            + MathF.Abs(Vector3.Dot(vehicle.Up, across)) * half.Y;
        var post = GetComponent<BoxCollider>() is { } box ? box.Size.X * 0.5f : 0.3f;
        var offset = Vector3.Dot(centre - Transform.Position, across);
        var gap = reach + post + Clearance - MathF.Abs(offset);
        return gap > 0f ? across * (offset >= 0f ? gap : -gap) : Vector3.Zero;
    }

    /// <summary>
    /// The velocity a vehicle leaves a post with: <paramref name="keep"/> of its speed along the course
    /// (<paramref name="course"/>, either way), and across it away from the post (<paramref name="across"/> is the
    /// course's right) at least <paramref name="push"/>, on the side <paramref name="fromPost"/> (post to vehicle) says.
    /// </summary>
    public static Vector3 PastPost(Vector3 velocity, Vector3 fromPost, Vector3 course, Vector3 across, float keep, float push)
    {
        course = Vector3.Normalize(course with { Y = 0f });
        across = Vector3.Normalize(across with { Y = 0f });
        var side = Vector3.Dot(fromPost, across) >= 0f ? 1f : -1f;
        var along = Vector3.Dot(velocity, course);
        var sideways = MathF.Max(Vector3.Dot(velocity, across) * side, push) * side;
        // the share kept is of its whole speed, as far as it was going along the course at all
        var speed = (velocity with { Y = 0f }).Length();
        along = MathF.CopySign(MathF.Min(speed * keep, MathF.Abs(along)), along);
        return course * along + across * sideways;
    }

    /// <summary>
    /// The velocity a vehicle leaves a barrier with: its speed along the barrier's width kept, the part into its
    /// face (<paramref name="normal"/>, either side, by <paramref name="fromBarrier"/>) sent back by <paramref name="bounce"/>.
    /// </summary>
    public static Vector3 OffBarrier(Vector3 velocity, Vector3 normal, Vector3 fromBarrier, float bounce)
    {
        normal = Vector3.Normalize(normal with { Y = 0f });
        if (Vector3.Dot(fromBarrier, normal) < 0f)
            normal = -normal;
        var into = Vector3.Dot(velocity, normal);
        // moving away already: nothing to take out
        return into >= 0f ? velocity : velocity - normal * (into * (1f + bounce));
    }
}
