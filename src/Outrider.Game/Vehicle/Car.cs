using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Controls;
using Outrider.Game.SaveData;

namespace Outrider.Game.Vehicle;

/// <summary>A plain all-wheel-drive controller: direct steering, a handbrake and a hard speed cap.</summary>
public sealed class Car : Behaviour
{
    private const float HandbrakeTorque = 9000f;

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
    private float HbDriftForce = 2f;

    protected override void Awake() => m_rigidBody = SimpleDrive.SetUpBody(this, centerOfMass);

    protected override void Update() => WheelMeshes.Follow(wheelColliders, tireMeshes);

    protected override void FixedUpdate()
    {
        var body = m_rigidBody;
        if (body is null || !WheelMeshes.TryGetFour(wheelColliders, out var w0, out var w1, out var w2, out var w3))
            return;
        var axes = ControlAxes.Of(World);
        var throttle = axes.GetAxis("Vertical");
        var steering = axes.GetAxis("Horizontal");
        var handbrake = axes.GetAxis("Jump");

        var angle = steering * SimpleDrive.SteerRange(body, TopSpeed, SlowSteer, FastSteer);
        w0.SteerAngle = angle;
        w1.SteerAngle = angle;

        var motor = throttle * maxTorque;
        w0.MotorTorque = motor;
        w1.MotorTorque = motor;
        w2.MotorTorque = motor;
        w3.MotorTorque = motor;

        w2.BrakeTorque = handbrake * HandbrakeTorque;
        w3.BrakeTorque = handbrake * HandbrakeTorque;

        SimpleDrive.CapSpeed(body, maxSpeed);

        if (handbrake != 0f)
            body.AddTorque(Transform.Up * (HbDriftForce * steering), ForceMode.Acceleration);
    }

    protected override void OnTriggerEnter(Collider other)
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
        maxTorque = SimpleDrive.ResetTorque;
        maxSpeed = SimpleDrive.ResetSpeed;
    }
}
