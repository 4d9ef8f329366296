using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Controls;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

/// <summary>
/// The player's drive model: turns the drive input into steering, motor and brake torque on four
/// wheels (0 and 1 steer), shapes drag, adds downforce and a heading-following correction, keeps the
/// revs and audio gear for the engine sound, and reacts to pickups, walls and checkpoints.
/// </summary>
public sealed partial class CarController : Behaviour, ITriggerHandler
{
    public const float MetresPerSecondToMph = 2.2369363f;

    // the drag rule has always used this rounder factor; tuned top speeds depend on it
    private const float DragMphFactor = 2.23f;
    private const float HandbrakeTorque = 90000f;
    private const float BrakingSpeedMph = 5f;
    private const float StillRollingForwardDegrees = 110f;
    private const float BrakingSteerHelper = 0.33f;
    private const float SteerHelperMaxDegrees = 10f;

    public float maxTorque = 50f;
    public Transform? centerOfMass;
    public WheelCollider?[] wheelColliders = new WheelCollider?[4];
    public Transform?[] tireMeshes = new Transform?[4];
    public float TorqueTimer = 6f;
    public float TorqueTimer2 = 12f;
    public float SteerSpeed = 100f;
    public float FastSteer = 15f;
    public float SlowSteer = 35f;
    public float SteerResponse = 10f;

    /// <summary>How fast (per second) the wheels follow the steering at a standstill.</summary>
    public float SteerResponseRest = 16f;

    /// <summary>Miles per hour that take one off <see cref="SteerResponseRest"/>.</summary>
    public float SteerResponseFade = 12f;

    /// <summary>The slowest the wheels follow the steering, however fast the vehicle goes.</summary>
    public float SteerResponseMin = 1f;

    /// <summary>
    /// With the steering let go on the ground, the share of its spin about its up axis the vehicle loses each second
    /// (0: none). Where the tyres bite too little to stop a spin (the Moon's low gravity) this settles the heading.
    /// </summary>
    public float YawSettle;
    public float CarAngleDrag = 0.13f;
    public float AcheckHeight = 1f;
    public float AcheckHeight2 = 2f;
    public Transform? GC1;
    public float FrBrakes = 0.2f;
    public float ReBrakes = 0.6f;
    public float downforce = 10f;
    private float lerpSteer;
    public float maxSpeed = 200f;
    public float LockedTopSpeed = 200f;
    public float LockedTopTorque = 200f;
    private float currentTorque;
    public float GearedTorque;
    private Rigidbody? m_rigidBody;
    private float HbDriftForce = 2f;
    public int NoOfGears = 5;
    public float m_AuRevRangeBoundary = 1f;
    public float m_AuTopspeed = 200f;
    private int m_GearNum;
    private float m_GearFactor;
    public float tempRevs;
    private float airRevs;
    private float m_OldRotation;
    public float DFsteerHelper;
    public float steerHelper;
    public float FirstGear = 30f;
    public float SecondGear = 50f;
    public float ThirdGear = 70f;
    public float FourthGear = 90f;
    public float FifthGear = 150f;
    public float initialTorque;
    public bool PowerCheat;

    /// <summary>Fastest the vehicle drives backwards (mph): the reverse gear revs out there.</summary>
    public float ReverseTopSpeed = 25f;

    /// <summary>
    /// How far past the top of its speed band (as a share of it) the engine can turn a wheel; beyond that the
    /// engine revs out and the wheel gets no more drive, so a wheel on loose ground cannot spin away.
    /// </summary>
    public float WheelSpinLimit = 1.25f;

    /// <summary>Brake torque on every wheel (N·m) while the pedal rests: the engine holding the car back.</summary>
    public float EngineBraking;

    /// <summary>Speed in miles per hour.</summary>
    public float CurrentSpeed => m_rigidBody is null ? 0f : m_rigidBody.Velocity.Length() * MetresPerSecondToMph;

    /// <summary>The speed (mph) the audio gears divide into bands.</summary>
    public float MaxSpeed => m_AuTopspeed;

    /// <summary>Engine revs 0..1 for the engine sound.</summary>
    public float Revs { get; set; }

    public float AccelInput { get; set; }

    internal int GearNum => m_GearNum;

    internal float OldRotation => m_OldRotation;

    protected override void Awake()
    {
        m_rigidBody = GetComponent<Rigidbody>();
        if (m_rigidBody is not null && centerOfMass is not null)
            m_rigidBody.CenterOfMass = Transform.InverseTransformPoint(centerOfMass.Position);
        initialTorque = maxTorque;
    }

    protected override void Update() => WheelMeshes.Follow(wheelColliders, tireMeshes);

    protected override void FixedUpdate()
    {
        var body = m_rigidBody;
        if (body is null)
            return;
        var drive = DriveInputSource.Of(World).Current;
        var dt = Time.DeltaTime;

        var v = drive.Pedal;
        var hb = drive.Handbrake;
        var steer = drive.Steer;

        // a zero SteerSpeed means every speed is at or above it
        var steerT = SteerSpeed > 0f ? Mathf.Clamp(body.Velocity.Length() / SteerSpeed, 0f, 1f) : 1f;
        var targetAngle = (SlowSteer + (FastSteer - SlowSteer) * steerT) * steer;

        var speed = CurrentSpeed;
        SteerResponse = MathF.Max(SteerResponseRest - speed / MathF.Max(SteerResponseFade, 1e-3f), SteerResponseMin);
        lerpSteer += (targetAngle - lerpSteer) * Mathf.Clamp(dt * SteerResponse, 0f, 1f);

        if (!WheelMeshes.TryGetFour(wheelColliders, out var w0, out var w1, out var w2, out var w3))
            return;
        w0.SteerAngle = lerpSteer;
        w1.SteerAngle = lerpSteer;

        if (PowerCheat)
        {
            maxTorque = 2f * initialTorque;
            maxSpeed = 90f;
        }
        else
        {
            maxTorque = initialTorque;
            maxSpeed = LockedTopSpeed;
        }

        currentTorque = maxTorque * TorqueMultiplier(speed);
        GearedTorque = currentTorque;

        var motor = v * currentTorque;
        var spinLimit = SpinLimit(motor, speed) / MetresPerSecondToMph;
        w0.MotorTorque = Governed(w0, motor, spinLimit, dt);
        w1.MotorTorque = Governed(w1, motor, spinLimit, dt);
        w2.MotorTorque = Governed(w2, motor, spinLimit, dt);
        w3.MotorTorque = Governed(w3, motor, spinLimit, dt);

        w2.BrakeTorque = hb * HandbrakeTorque;
        w3.BrakeTorque = hb * HandbrakeTorque;

        if (hb != 0f)
            body.AddTorque(Transform.Up * (HbDriftForce * steer), ForceMode.Acceleration);
        else if (YawSettle > 0f && MathF.Abs(steer) < 0.05f && IsGrounded2())
            SettleYaw(body, dt);

        if (drive.Brake > 0f)
        {
            if (speed > BrakingSpeedMph && AngleBetween(Transform.Forward, body.Velocity) < StillRollingForwardDegrees)
            {
                w0.BrakeTorque = FrBrakes;
                w1.BrakeTorque = FrBrakes;
                w2.BrakeTorque = ReBrakes;
                w3.BrakeTorque = ReBrakes;
                steerHelper = BrakingSteerHelper;
                if (IsGrounded2())
                {
                    body.AngularDrag = 1f;
                    body.Drag = 0.4f;
                }
            }
        }
        else
        {
            body.AngularDrag = CarAngleDrag;
            var lockedMph = maxSpeed * DragMphFactor;
            body.Drag = speed > lockedMph ? (speed - lockedMph) * 0.008f + 0.01f : speed / 2700f + 0.01f;
            steerHelper = DFsteerHelper;
            if (hb == 0f)
            {
                // off the pedal the engine holds the car back; on it, nothing brakes
                var off = v == 0f;
                w0.BrakeTorque = off ? EngineBrake(w0, body, dt) : 0f;
                w1.BrakeTorque = off ? EngineBrake(w1, body, dt) : 0f;
                w2.BrakeTorque = off ? EngineBrake(w2, body, dt) : 0f;
                w3.BrakeTorque = off ? EngineBrake(w3, body, dt) : 0f;
            }
        }

        CalculateRevs();
        GearChanging();
        AddDownForce(w0);
        SteerHelper(w0, w1, w2, w3, body);
        GuideWallPush(body, dt);
    }

    /// <summary>Takes <see cref="YawSettle"/> of the spin about the vehicle's up axis out each second.</summary>
    private void SettleYaw(Rigidbody body, float dt)
    {
        var up = Transform.Up;
        var spin = Vector3.Dot(body.AngularVelocity, up);
        var cut = spin * Mathf.Clamp(YawSettle * dt, 0f, 1f);
        body.AngularVelocity -= up * cut;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.BoostPickup))
        {
            maxSpeed = 90f;
            maxTorque = 2f * maxTorque;
            Invoke(nameof(ResetTorque), TorqueTimer);
            other.GameObject.SetActive(false);
            VehicleCues.Of(World)?.BoostSFX();
        }

        if (other.CompareTag(Tags.FuelPickup))
            other.GameObject.SetActive(false);

        if (other.CompareTag(Tags.Wall))
            WallKick();

        // a gate with an opening counts itself once the vehicle is through between its posts
        if (other.CompareTag(Tags.Checkpoint) && other.GetComponent<ISelfJudgingGate>() is null)
            other.GameObject.SetActive(false);

        if (other.CompareTag(Tags.CheatCollect))
            CollectCheat(other);
    }

    partial void CollectCheat(Collider other);

    public bool IsGrounded() => GroundRay(AcheckHeight);

    public bool IsGrounded2() => GroundRay(AcheckHeight2);

    /// <summary>Sets <see cref="AccelInput"/> to the throttle, 0..1.</summary>
    public void Accel(float accel) => AccelInput = Mathf.Clamp(accel, 0f, 1f);

    public void ResetTorque()
    {
        maxTorque = LockedTopTorque;
        maxSpeed = LockedTopSpeed;
    }

    public static float CurveFactor(float factor) => 1f - (1f - factor) * (1f - factor);

    public static float ULerp(float from, float to, float value) => (1f - value) * from + value * to;

    private float TorqueMultiplier(float speed)
    {
        if (speed > FifthGear)
            return 1f;
        if (speed > FourthGear)
            return 1.1f;
        if (speed > ThirdGear)
            return 1.2f;
        if (speed > SecondGear)
            return 1.3f;
        if (speed > FirstGear)
            return 1.6f;
        return 2f;
    }

    /// <summary>
    /// The rim speed (mph) the engine can turn a wheel to in the direction it drives: forwards, a share past the
    /// top of the speed band the vehicle is in; backwards, the reverse top speed.
    /// </summary>
    private float SpinLimit(float motor, float speed)
    {
        if (motor < 0f)
            return MathF.Max(ReverseTopSpeed, 0f);
        var band = speed;
        if (speed <= FirstGear)
            band = FirstGear;
        else if (speed <= SecondGear)
            band = SecondGear;
        else if (speed <= ThirdGear)
            band = ThirdGear;
        else if (speed <= FourthGear)
            band = FourthGear;
        else if (speed <= FifthGear)
            band = FifthGear;
        return MathF.Max(band, speed) * MathF.Max(WheelSpinLimit, 0f);
    }

    /// <summary>
    /// The drive a wheel gets: all of it, except that it may not turn the wheel past the rim speed the engine can
    /// reach within this step (as if nothing held the wheel back), and none once it is there.
    /// </summary>
    private static float Governed(WheelCollider wheel, float motor, float limit, float dt)
    {
        if (motor == 0f)
            return 0f;
        if (!(limit > 0f) || !(dt > 0f))
            return 0f;
        var radius = MathF.Max(wheel.Radius, 0.01f);
        // rim speed in the direction the motor drives
        var rim = wheel.Rpm * (2f * MathF.PI / 60f) * radius * MathF.Sign(motor);
        var room = MathF.Max(limit - rim, 0f) * RimMass(wheel) * radius / dt;
        return MathF.CopySign(MathF.Min(MathF.Abs(motor), room), motor);
    }

    // the wheel's spin seen at its tread is half its mass
    private static float RimMass(WheelCollider wheel) => MathF.Max(wheel.Mass, 0.1f) * 0.5f;

    /// <summary>
    /// The engine's hold on a wheel with the pedal let go: its steady braking, and at once whatever it takes to
    /// bring a wheel that spins faster than the ground passes under it back to the ground's speed, so a wheel
    /// left spinning by the throttle gives nothing back to the car.
    /// </summary>
    private float EngineBrake(WheelCollider wheel, Rigidbody body, float dt)
    {
        var brake = MathF.Max(EngineBraking, 0f);
        if (!(dt > 0f) || !wheel.GetGroundHit(out var hit))
            return brake;
        var radius = MathF.Max(wheel.Radius, 0.01f);
        var rim = wheel.Rpm * (2f * MathF.PI / 60f) * radius;
        var ground = Vector3.Dot(body.GetPointVelocity(hit.Point), hit.ForwardDir);
        // spinning the other way to the ground, all of the spin is too much
        var excess = rim * ground >= 0f ? MathF.Abs(rim) - MathF.Abs(ground) : MathF.Abs(rim);
        if (!(excess > 0f))
            return brake;
        return MathF.Max(brake, excess * RimMass(wheel) * radius / dt);
    }

    private bool GroundRay(float length)
    {
        if (GC1 is null)
            return false;
        return World.Physics.Raycast(GC1.Position, -GC1.Up, length, GroundRays.Mask);
    }

    // |speed / MaxSpeed|, or 0 for a vehicle with no audio top speed set
    private float SpeedFraction() => m_AuTopspeed != 0f ? MathF.Abs(CurrentSpeed / m_AuTopspeed) : 0f;

    private void CalculateRevs()
    {
        if (IsGrounded2())
        {
            CalculateGearFactor();
            var g = NoOfGears > 0 ? m_GearNum / (float)NoOfGears : 0f;
            var low = ULerp(0f, m_AuRevRangeBoundary, CurveFactor(g));
            var high = ULerp(m_AuRevRangeBoundary, 1f, g);
            Revs = ULerp(low, high, m_GearFactor);
            tempRevs = Revs;
        }
        else
        {
            tempRevs -= 0.15f * Time.DeltaTime;
            airRevs = MathF.Max(tempRevs, 0.25f);
            Revs = airRevs;
        }
    }

    private void CalculateGearFactor()
    {
        var target = 0f;
        if (NoOfGears > 0)
        {
            var f = 1f / NoOfGears;
            var width = f * (m_GearNum + 1) - f * m_GearNum;
            if (width != 0f)
                target = Mathf.Clamp((SpeedFraction() - f * m_GearNum) / width, 0f, 1f);
        }

        m_GearFactor = Mathf.LerpUnclamped(m_GearFactor, target, Mathf.Clamp(Time.DeltaTime * 5f, 0f, 1f));
    }

    private void GearChanging()
    {
        if (NoOfGears <= 0)
            return;
        var f = SpeedFraction();
        var up = (m_GearNum + 1) / (float)NoOfGears;
        var down = m_GearNum / (float)NoOfGears;
        if (m_GearNum > 0 && f < down)
            m_GearNum--;
        if (f > up && m_GearNum < NoOfGears - 1)
            m_GearNum++;
    }

    private void AddDownForce(WheelCollider front)
    {
        var body = front.AttachedRigidbody;
        body?.AddForce(-Transform.Up * (downforce * body.Velocity.Length()));
    }

    private void SteerHelper(WheelCollider w0, WheelCollider w1, WheelCollider w2, WheelCollider w3, Rigidbody body)
    {
        // only with all four wheels down; mid-air the heading says nothing about where the car goes
        if (!OnGround(w0) || !OnGround(w1) || !OnGround(w2) || !OnGround(w3))
            return;

        // a step across the 0/360 seam reads as a big turn and is skipped like one
        var yaw = Transform.EulerAngles.Y;
        if (MathF.Abs(m_OldRotation - yaw) < SteerHelperMaxDegrees)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw - m_OldRotation) * steerHelper * Mathf.Deg2Rad);
            body.Velocity = Vector3.Transform(body.Velocity, turn);
        }

        m_OldRotation = yaw;
    }

    private static bool OnGround(WheelCollider wheel) => wheel.GetGroundHit(out var hit) && hit.Normal != Vector3.Zero;

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }
}
