using Outrider.Engine.Core;
using Outrider.Engine.Physics;

namespace Outrider.Game.Vehicle;

/// <summary>Pushes the two wheels of one axle towards equal suspension travel, so the body leans less in corners.</summary>
public sealed class AntiRollBar : Behaviour
{
    public WheelCollider? WheelL;
    public WheelCollider? WheelR;
    public float AntiRoll = 5000f;

    [NonSerialized] private Rigidbody? _body;

    protected override void FixedUpdate()
    {
        if (WheelL is null || WheelR is null)
            return;
        _body ??= GetComponent<Rigidbody>();
        if (_body is null)
            return;

        var groundedL = WheelL.GetGroundHit(out var hitL);
        var groundedR = WheelR.GetGroundHit(out var hitR);
        // a wheel in the air counts as fully extended
        var travelL = groundedL ? Travel(WheelL, hitL) : 1f;
        var travelR = groundedR ? Travel(WheelR, hitR) : 1f;
        var force = (travelL - travelR) * AntiRoll;

        if (groundedL)
            _body.AddForceAtPosition(WheelL.Transform.Up * -force, WheelL.Transform.Position);
        if (groundedR)
            _body.AddForceAtPosition(WheelR.Transform.Up * force, WheelR.Transform.Position);
    }

    // 0 fully compressed … 1 fully extended; a wheel with no travel is always fully compressed
    private static float Travel(WheelCollider wheel, in WheelHit hit)
    {
        if (wheel.SuspensionDistance <= 0f)
            return 0f;
        var local = wheel.Transform.InverseTransformPoint(hit.Point);
        return (-local.Y - wheel.Radius) / wheel.SuspensionDistance;
    }
}
