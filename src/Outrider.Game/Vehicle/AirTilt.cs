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

        var drive = DriveInputSource.Of(World).Current;
        if (drive.Handbrake > 0f)
        {
            body.AddTorque(Transform.Up * drive.AirRoll, ForceMode.Acceleration);
        }
        else if (GCa is not null && !(isGrounded() && isGrounded2()))
        {
            Tilt(body, drive);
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

    private void Tilt(Rigidbody body, in DriveInput drive)
    {
        switch (airPref)
        {
            case SaveKeys.AirPrefDeviceTilt:
                body.AddRelativeTorque(new Vector3(drive.TiltPitch * rotatespeed, 0f, -drive.TiltRoll * rotatespeed), ForceMode.Acceleration);
                break;
            case SaveKeys.AirPrefSticks:
                // throttle pitches the nose down, steering right rolls right
                body.AddRelativeTorque(new Vector3(drive.AirPitch * rotatespeed, 0f, -drive.AirRoll * rotatespeed), ForceMode.Acceleration);
                break;
        }
    }
}
