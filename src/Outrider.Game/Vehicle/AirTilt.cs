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

    // how quickly the levelling asks the tilt to go, per radian of it
    private const float LevellingRate = 2f;

    private Rigidbody? m_rigidBody;
    public float rotatespeed = 4f;
    private int airPref;
    public float ACheckH = 3.5f;
    public Transform? GCa;
    public float InversionTestHeight = -1.5f;

    /// <summary>
    /// Furthest (degrees from level) the pitch and roll controls tip the vehicle: there they stop pushing and
    /// only hold back the turn, so a throttle held over a jump dips the nose without flipping the vehicle.
    /// </summary>
    public float PitchLimit = 15f;

    public float RollLimit = 15f;

    /// <summary>
    /// Share of <see cref="rotatespeed"/> that eases an upright vehicle back towards level about an axis whose
    /// stick rests, while it flies; 0 leaves it to turn as it was thrown.
    /// </summary>
    public float Levelling;

    public float CurrentSpeed => m_rigidBody is null ? 0f : m_rigidBody.Velocity.Length() * CarController.MetresPerSecondToMph;

    // the menu root's toggle, kept while it lives rather than looked up on the root every step
    [NonSerialized] private AirtiltToggle? _toggle;

    protected override void FixedUpdate()
    {
        m_rigidBody ??= GetComponent<Rigidbody>();
        var body = m_rigidBody;
        if (body is null)
            return;

        if (_toggle is null || !IsAlive(_toggle))
            _toggle = MenuRoot.Get<AirtiltToggle>(World);
        var toggle = _toggle;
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
        float pitch, roll;
        switch (airPref)
        {
            case SaveKeys.AirPrefDeviceTilt:
                (pitch, roll) = (drive.TiltPitch, drive.TiltRoll);
                break;
            case SaveKeys.AirPrefSticks:
                // throttle pitches the nose down, steering right rolls right
                (pitch, roll) = (drive.AirPitch, drive.AirRoll);
                break;
            default:
                return;
        }

        var t = Transform;
        var spin = body.AngularVelocity;
        var dt = Time.DeltaTime;
        var level = t.Up.Y > 0f ? Levelling * rotatespeed : 0f;
        // nose down and right side down count positive, as do the turns towards them
        var noseDown = Axis(pitch * rotatespeed, -Asin(t.Forward.Y), Vector3.Dot(spin, t.Right), PitchLimit, level, dt);
        var rightDown = Axis(roll * rotatespeed, -Asin(t.Right.Y), -Vector3.Dot(spin, t.Forward), RollLimit, level, dt);
        if (noseDown != 0f || rightDown != 0f)
            body.AddRelativeTorque(new Vector3(noseDown, 0f, -rightDown), ForceMode.Acceleration);
    }

    /// <summary>What one axis gets: the stick's push within the limit, or with the stick at rest the levelling.</summary>
    private static float Axis(float push, float angleDegrees, float rate, float limitDegrees, float level, float dt)
    {
        if (push != 0f)
            return Limited(push, angleDegrees, rate, limitDegrees, dt);
        if (!(level > 0f) || !(dt > 0f))
            return 0f;
        var wanted = -angleDegrees * (MathF.PI / 180f) * LevellingRate;
        return Math.Clamp((wanted - rate) / dt, -level, level);
    }

    /// <summary>
    /// The push the stick asks for, until the tilt it drives towards would pass the limit even if the push
    /// stopped now; from there on only a hold that takes out the turn that way, never a push back.
    /// </summary>
    private static float Limited(float push, float angleDegrees, float rate, float limitDegrees, float dt)
    {
        if (push == 0f)
            return 0f;
        var way = MathF.Sign(push);
        var towards = way * rate;
        var strength = MathF.Abs(push);
        // where the tilt would come to rest if the push turned into a brake of the same strength after this step
        var stopsAt = way * angleDegrees + (towards > 0f ? (towards * towards / (2f * strength) + towards * dt) * (180f / MathF.PI) : 0f);
        if (stopsAt < limitDegrees)
            return push;
        return towards > 0f ? -way * MathF.Min(strength, dt > 0f ? towards / dt : strength) : 0f;
    }

    private static float Asin(float x) => MathF.Asin(Math.Clamp(x, -1f, 1f)) * (180f / MathF.PI);
}
