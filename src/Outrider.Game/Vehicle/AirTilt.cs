using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Controls;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

/// <summary>
/// Pitch and roll in the air from the sticks (or the device's tilt), a handbrake spin about the
/// vehicle's up axis, and extra angular damping for a vehicle lying on its roof.
/// </summary>
public sealed class AirTilt : Behaviour
{
    // holding the device tilted this far towards the player is level
    private const float NeutralTiltY = 0.75f;
    private const float InvertedUpY = 0.12f;

    private Rigidbody? m_rigidBody;
    public float rotatespeed = 4f;
    private int airPref;
    public float ACheckH = 3.5f;
    public Transform? GCa;
    public float InversionTestHeight = -1.5f;

    public float CurrentSpeed => m_rigidBody is null ? 0f : m_rigidBody.Velocity.Length() * CarController.MetresPerSecondToMph;

    [NonSerialized] private TaggedLookup<AirtiltToggle> _menu;

    protected override void FixedUpdate()
    {
        m_rigidBody ??= GetComponent<Rigidbody>();
        var body = m_rigidBody;
        if (body is null)
            return;

        var toggle = _menu.Get(World, Tags.MainMenu);
        if (toggle is null)
            return;
        airPref = toggle.AirPref;

        var axes = ControlAxes.Of(World);
        var input = World.Input;
        var hb = axes.GetAxis("Jump") + input.GetAxis("Jump");
        if (hb > 0f)
        {
            var spin = Mathf.Clamp(axes.GetAxis("Horizontal") + input.GetAxis("Horizontal") + input.GetAxis("LStickX"), -1f, 1f);
            body.AddTorque(Transform.Up * spin, ForceMode.Acceleration);
        }
        else if (GCa is not null && !(isGrounded() && isGrounded2()))
        {
            Tilt(body, axes);
        }

        if (isGrounded3() && isInverted())
            body.AngularDrag = 2f;
    }

    public bool isGrounded() =>
        GCa is not null && World.Physics.Raycast(GCa.Position, -GCa.Up, ACheckH, GroundRays.Mask);

    public bool isGrounded2() =>
        GCa is not null && World.Physics.Raycast(GCa.Position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, ACheckH + 1f, GroundRays.Mask);

    public bool isGrounded3() =>
        GCa is not null && World.Physics.Raycast(GCa.Position + new Vector3(0f, InversionTestHeight, 0f), -Vector3.UnitY, 3f, GroundRays.Mask);

    /// <summary>Tilted more than about 83 degrees from upright.</summary>
    public bool isInverted() => Transform.Up.Y < InvertedUpY;

    private void Tilt(Rigidbody body, ControlAxes axes)
    {
        var input = World.Input;
        switch (airPref)
        {
            case SaveKeys.AirPrefDeviceTilt:
                var a = input.Acceleration;
                body.AddRelativeTorque(new Vector3((a.Y + NeutralTiltY) * rotatespeed, 0f, -a.X * rotatespeed), ForceMode.Acceleration);
                break;
            case SaveKeys.AirPrefSticks:
                // throttle pitches the nose down, steering right rolls right
                var v = Mathf.Clamp(axes.GetAxis("Vertical") + input.GetAxis("LStickY") + input.GetAxis("Vertical"), -1f, 1f);
                var h = Mathf.Clamp(axes.GetAxis("Horizontal") + input.GetAxis("LStickX") + input.GetAxis("Horizontal"), -1f, 1f);
                body.AddRelativeTorque(new Vector3(v * rotatespeed, 0f, -h * rotatespeed), ForceMode.Acceleration);
                break;
        }
    }
}
