using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Controls;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

/// <summary>
/// What the two plain controllers share: direct steering of the front wheels from the drive input,
/// a hard speed cap, boost pickups and the fixed values a boost settles on.
/// </summary>
public abstract class PlainCar : Behaviour, ITriggerHandler
{
    // after a boost both plain controllers settle on these, whatever they had before
    internal const float ResetTorqueValue = 1600f;
    internal const float ResetSpeedValue = 60f;

    public float maxTorque = 50f;
    public Transform? centerOfMass;
    public WheelCollider?[] wheelColliders = new WheelCollider?[4];
    public Transform?[] tireMeshes = new Transform?[4];
    public float TorqueTimer = 6f;
    public float TopSpeed = 100f;
    public float FastSteer = 15f;
    public float SlowSteer = 35f;
    public float maxSpeed = 200f;
    private Rigidbody? m_rigidBody;

    protected override void Awake()
    {
        m_rigidBody = GetComponent<Rigidbody>();
        if (m_rigidBody is not null && centerOfMass is not null)
            m_rigidBody.CenterOfMass = Transform.InverseTransformPoint(centerOfMass.Position);
    }

    protected override void Update() => WheelMeshes.Follow(wheelColliders, tireMeshes);

    protected override void FixedUpdate()
    {
        var body = m_rigidBody;
        if (body is null || !WheelMeshes.TryGetFour(wheelColliders, out var w0, out var w1, out var w2, out var w3))
            return;
        var drive = DriveInputSource.Of(World).Current;
        var throttle = drive.Pedal;
        var steering = drive.Steer;

        // wide at standstill, narrow from TopSpeed on; a TopSpeed of 0 or less counts as full speed
        var t = TopSpeed > 0f ? Mathf.Clamp(body.Velocity.Length() / TopSpeed, 0f, 1f) : 1f;
        var angle = steering * (SlowSteer + (FastSteer - SlowSteer) * t);
        w0.SteerAngle = angle;
        w1.SteerAngle = angle;

        Drive(drive, throttle * maxTorque, w0, w1, w2, w3);

        var velocity = body.Velocity;
        var speed = velocity.Length();
        if (speed > maxSpeed && speed > 0f)
            body.Velocity = velocity * (MathF.Max(maxSpeed, 0f) / speed);

        AfterSpeedCap(drive, body, steering);
    }

    /// <summary>Motor (and brake) torque for this step's throttle.</summary>
    private protected abstract void Drive(in DriveInput drive, float motorTorque, WheelCollider w0, WheelCollider w1, WheelCollider w2, WheelCollider w3);

    private protected virtual void AfterSpeedCap(in DriveInput drive, Rigidbody body, float steering)
    {
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.BoostPickup))
            return;
        maxSpeed = 90f;
        maxTorque = 2f * maxTorque;
        Invoke(nameof(ResetTorque), TorqueTimer);
        other.GameObject.SetActive(false);
    }

    public void ResetTorque()
    {
        maxTorque = ResetTorqueValue;
        maxSpeed = ResetSpeedValue;
    }
}
