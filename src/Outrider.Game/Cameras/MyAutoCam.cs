/*
 * Supplies the two moves its base class asks for: a snap onto the target for the first move after
 * enabling or finding a new target, and a damped follow for later ones. The follow picks a
 * direction to face, works out how much of the turn rate to allow, then moves, turns and leans the
 * rig. Turn amount, its rate of change, last heading and smoothed up direction carry over between
 * steps, so the snap resets them all.
 */
using System.Numerics;
using Outrider.Engine.Maths;

namespace Outrider.Game.Cameras;

/// <summary>
/// A rig that follows the vehicle on its own: it closes on the vehicle's position and turns after its
/// heading (or its velocity), easing off the turn while the vehicle spins so a spin does not spin the
/// view, and can lean with the vehicle's roll.
/// </summary>
public sealed class MyAutoCam : PivotRig
{
    private float m_MoveSpeed = 3f;
    private float m_TurnSpeed = 1f;
    private float m_RollSpeed = 0.2f;
    private bool m_FollowVelocity;
    private bool m_FollowTilt = true;
    /// <summary>
    /// Degrees per second of heading change at which the rig stops turning; zero or less switches
    /// the easing off.
    /// </summary>
    private float m_SpinTurnLimit = 90f;
    private float m_TargetVelocityLowerLimit = 4f;
    private float m_SmoothTurnTime = 0.2f;
    private float m_LastFlatAngle;
    private float m_CurrentTurnAmount;
    private float m_TurnSpeedVelocityChange;
    /// <summary>
    /// The rig's own up direction, trailing the target's so that the view leans in gradually.
    /// </summary>
    private Vector3 m_RollUp = Vector3.UnitY;

    public float MoveSpeed { get => m_MoveSpeed; set => m_MoveSpeed = value; }

    public float TurnSpeed { get => m_TurnSpeed; set => m_TurnSpeed = value; }

    public float RollSpeed { get => m_RollSpeed; set => m_RollSpeed = value; }

    public bool FollowVelocity { get => m_FollowVelocity; set => m_FollowVelocity = value; }

    public bool FollowTilt { get => m_FollowTilt; set => m_FollowTilt = value; }

    public float SpinTurnLimit { get => m_SpinTurnLimit; set => m_SpinTurnLimit = value; }

    public float TargetVelocityLowerLimit { get => m_TargetVelocityLowerLimit; set => m_TargetVelocityLowerLimit = value; }

    public float SmoothTurnTime { get => m_SmoothTurnTime; set => m_SmoothTurnTime = value; }

    /// <summary>The share of the full turn rate the rig turns at just now, 0 to 1.</summary>
    public float CurrentTurnAmount => m_CurrentTurnAmount;

    protected override void FollowTarget(float deltaTime)
    {
        // The spin rate below divides by deltaTime, so a zero step must leave here.
        if (deltaTime <= 0f || Target is null)
            return;
        var forward = Target.Forward;
        var up = Target.Up;

        // Velocity counts only when the body belongs to the current target; with no body the
        // heading is used instead.
        if (m_FollowVelocity && Target == TargetRigidbody?.Transform)
        {
            var velocity = TargetRigidbody!.Velocity;
            // At or below the limit the target's own forward stays, as a slow body's velocity
            // gives no steady direction.
            if (velocity.Length() > m_TargetVelocityLowerLimit)
                forward = velocity.Length() > 1e-5f ? Vector3.Normalize(velocity) : Vector3.Zero;
            up = Vector3.UnitY;
            m_CurrentTurnAmount = SmoothDamp(m_CurrentTurnAmount, 1f, ref m_TurnSpeedVelocityChange, m_SmoothTurnTime, deltaTime);
        }
        else
        {
            var angle = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
            if (m_SpinTurnLimit > 0f)
            {
                var spin = MathF.Abs(Mathf.DeltaAngle(m_LastFlatAngle, angle)) / deltaTime;
                // With a limit of 90, a spin of 90 degrees per second gives 0, 78.75 gives 0.5 and
                // 67.5 gives 1.
                var wanted = Mathf.InverseLerp(m_SpinTurnLimit, m_SpinTurnLimit * 0.75f, spin);
                // Turning eases off quickly when a spin starts and returns ten times more slowly,
                // so the view doesn't swing round as the spin ends.
                var smoothing = m_CurrentTurnAmount > wanted ? 0.1f : 1f;
                m_CurrentTurnAmount = SmoothDamp(m_CurrentTurnAmount, wanted, ref m_TurnSpeedVelocityChange, smoothing, deltaTime);
            }
            else
            {
                m_CurrentTurnAmount = 1f;
            }

            m_LastFlatAngle = angle;
        }

        Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, Mathf.Clamp01(deltaTime * m_MoveSpeed));

        // This drops only the pitch; lean is governed by the roll speed.
        if (!m_FollowTilt)
        {
            forward.Y = 0f;
            if (forward.LengthSquared() < 1e-8f)
                forward = Transform.Forward;
        }

        // Uses the up direction from the previous step, since m_RollUp moves on only afterwards.
        var wantedRotation = Rotations.LookRotation(forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Transform.Forward, m_RollUp);
        m_RollUp = m_RollSpeed > 0f ? Slerp(m_RollUp, up, m_RollSpeed * deltaTime) : Vector3.UnitY;
        // Takes a share of the remaining angle: turn speed 1, full amount and a 0.02 s step close
        // 2% of it. The clamp keeps a long step from turning past the target.
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, wantedRotation, Mathf.Clamp01(m_TurnSpeed * m_CurrentTurnAmount * deltaTime)));
    }

    protected override void SnapToTarget()
    {
        if (Target is null)
            return;
        var forward = Target.Forward;
        if (!m_FollowTilt)
            forward.Y = 0f;
        Transform.Position = Target.Position;
        if (forward.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        // Without this the next step would read the jump in heading as a spin and hold back the
        // turn.
        m_LastFlatAngle = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        m_RollUp = Vector3.UnitY;
        (m_CurrentTurnAmount, m_TurnSpeedVelocityChange) = (1f, 0f);
    }

    /// <summary>A critically damped step towards <paramref name="target"/> that never overshoots it.</summary>
    public static float SmoothDamp(float current, float target, ref float rate, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e to the power -x. Going from 1 to 0 with smoothTime 0.1 and a 0.02 s step,
        // x is 0.4, decay about 0.67 and the result about 0.94.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (rate + omega * change) * deltaTime;
        rate = (rate - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // True when the result has passed the target, or when current already equals it; the value
        // then lands on the target and the rate drops to 0.
        if (target - current > 0f == result > target)
        {
            result = target;
            rate = (result - target) / deltaTime;
        }

        return result;
    }

    /// <summary>Turns direction <paramref name="from"/> towards <paramref name="to"/> by the share <paramref name="t"/> of the angle between them.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Mathf.Clamp01(t);
        var a = from.LengthSquared() > 1e-12f ? Vector3.Normalize(from) : Vector3.UnitY;
        var b = to.LengthSquared() > 1e-12f ? Vector3.Normalize(to) : Vector3.UnitY;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle < 1e-5f)
            return b;
        var axis = Vector3.Cross(a, b);
        // Opposite directions have no cross product, so any perpendicular axis serves; X is
        // avoided when a lies close to it.
        if (axis.LengthSquared() < 1e-12f)
            axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitZ);
        return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
    }
}
