using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outrider.Engine.Physics;

/// <summary>How the terrain makes contacts with a shape.</summary>
internal enum ContactKind
{
    Box,
    Sphere,
    Capsule,
    Hull,
}

/// <summary>
/// One collider's solid: the plain shape placed at the collider's pose in its body's frame (the body's
/// frame sits at its centre of mass), with what the terrain needs to make contacts against it.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JQuaternion rotation)
        : base(shape, translation, JMatrix.CreateFromQuaternion(rotation))
    {
        Owner = owner;
        LocalRotation = rotation;
    }

    public Collider Owner { get; }

    public ContactKind Kind { get; init; }

    /// <summary>Box half extents.</summary>
    public JVector HalfExtents { get; init; }

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius { get; init; }

    /// <summary>Half the length of a capsule's straight part, along the plain shape's Y.</summary>
    public float HalfLength { get; init; }

    /// <summary>Points tested against the terrain (hull vertices, box corners), in the plain shape's frame.</summary>
    public JVector[] ContactPoints { get; init; } = [];

    /// <summary>The sub-step whose terrain contacts this shape has had (the continuous pass asks again).</summary>
    public int TerrainStep { get; set; } = -1;

    /// <summary>The plain shape's rotation in the body's frame.</summary>
    public JQuaternion LocalRotation { get; private set; }

    public void SetLocalPose(in JVector translation, in JQuaternion rotation)
    {
        LocalRotation = rotation;
        Transformation = JMatrix.CreateFromQuaternion(rotation);
        Translation = translation;
    }

    /// <summary>The plain shape's world pose.</summary>
    public void GetWorldPose(out JVector position, out JQuaternion orientation)
    {
        ref var data = ref RigidBody.Data;
        position = data.Position + JVector.Transform(Translation, data.Orientation);
        orientation = data.Orientation * LocalRotation;
    }

    // Casts against the plain shape in its own frame, so boxes and spheres keep their exact ray tests.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = JVector.ConjugatedTransform(origin - Translation, LocalRotation);
        var d = JVector.ConjugatedTransform(direction, LocalRotation);
        var hit = OriginalShape.LocalRayCast(o, d, out normal, out lambda);
        normal = JVector.Transform(normal, LocalRotation);
        return hit;
    }
}
