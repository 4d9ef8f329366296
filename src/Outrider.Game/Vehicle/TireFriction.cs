using Outrider.Engine.Core;
using Outrider.Engine.Physics;

namespace Outrider.Game.Vehicle;

/// <summary>Gives its wheel the grip of the surface under it: the material's static friction becomes both curves' stiffness.</summary>
public sealed class TireFriction : Behaviour
{
    private WheelCollider? wheel;

    protected override void Start() => wheel = GetComponent<WheelCollider>();

    protected override void FixedUpdate()
    {
        // in the air, or on something with no material, the wheel keeps the grip it last had
        if (wheel is null || !wheel.GetGroundHit(out var hit))
            return;
        var material = hit.Material ?? hit.Collider?.MaterialAt(hit.Point);
        if (material is null)
            return;
        var stiffness = material.StaticFriction;
        var forward = wheel.ForwardFriction;
        forward.Stiffness = stiffness;
        wheel.ForwardFriction = forward;
        var sideways = wheel.SidewaysFriction;
        sideways.Stiffness = stiffness;
        wheel.SidewaysFriction = sideways;
    }
}
