using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;

namespace Outrider.Game.Controls;

/// <summary>
/// Tilt steering: reads how far the device leans left or right from its acceleration (x, in units of
/// gravity) and writes it to the virtual axis <see cref="AxisName"/> every frame. Leaning less than
/// <see cref="DeadZoneDegrees"/> steers straight, so a device held by hand does not wander; at
/// <see cref="FullLockDegrees"/> and beyond the wheels are at full lock. Switched off, it lets go of
/// the axis.
/// </summary>
public sealed class TiltInput : Behaviour
{
    public string AxisName = InputNames.Horizontal;

    public float DeadZoneDegrees = 3f;

    public float FullLockDegrees = 30f;

    /// <summary>The last value written, −1..1 (right positive).</summary>
    public float Steering { get; private set; }

    /// <summary>Steering for a lean of <paramref name="degrees"/> (right positive).</summary>
    public float SteeringFor(float degrees)
    {
        var lean = MathF.Abs(degrees);
        var dead = Math.Max(0f, DeadZoneDegrees);
        if (float.IsNaN(lean) || lean <= dead)
            return 0f;
        var span = FullLockDegrees - dead;
        // a full lock at or inside the dead zone makes it a switch: any lean past the dead zone is full lock
        var share = span > 0f ? Math.Min(1f, (lean - dead) / span) : 1f;
        return MathF.CopySign(share, degrees);
    }

    protected override void Update()
    {
        var x = World.Input.Acceleration.X;
        // the sideways share of gravity is the sine of the lean
        var degrees = MathF.Asin(Math.Clamp(x, -1f, 1f)) * Mathf.Rad2Deg;
        Steering = SteeringFor(degrees);
        ControlAxes.Of(World).SetAxis(AxisName, Steering);
    }

    protected override void OnDisable()
    {
        if (Steering != 0f)
            ControlAxes.Of(World).SetAxis(AxisName, 0f);
        Steering = 0f;
    }
}
