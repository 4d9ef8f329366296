using System.Numerics;
using Outrider.Engine.Physics;
using Outrider.Game.SaveData;

namespace Outrider.Game.Vehicle;

public sealed partial class CarController
{
    /// <summary>Speed (m/s) a boundary wall sends the vehicle back in at: a firm shove, not a launch.</summary>
    public float WallKickSpeed = 12f;

    [NonSerialized] private VehicleExtent? _extent;

    /// <summary>
    /// A boundary wall turns the vehicle round to face the kick target, stands it level on its wheels just
    /// above the ground and rolls it back in at <see cref="WallKickSpeed"/>, whatever it hit the wall at.
    /// </summary>
    private void WallKick()
    {
        var target = World.FindWithTag(Tags.WallKickTarget);
        var body = m_rigidBody;
        if (target is null || body is null)
            return;
        maxSpeed = 120f;
        Invoke(nameof(ResetTorque), TorqueTimer2);

        var offset = (target.Transform.Position - Transform.Position) with { Y = 0f };
        var length = offset.Length();
        if (length <= 0.00001f)
        {
            body.Velocity = Vector3.Zero;
            return;
        }

        var inward = offset / length;
        _extent ??= VehicleExtent.Measure(Transform);
        UprightPlacement.TryFind(World.Physics, Transform.Position, inward, _extent.Value, 0.1f, out var position, out var rotation);
        Transform.Rotation = rotation;
        body.Position = position;
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = inward * WallKickSpeed;
    }
}
