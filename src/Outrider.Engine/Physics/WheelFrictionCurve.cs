namespace Outrider.Engine.Physics;

/// <summary>
/// Tyre grip against slip: rises from 0 to the extremum, falls to the asymptote and stays there;
/// every value is multiplied by <see cref="Stiffness"/>. Values are force per unit of normal load
/// (1 = the tyre pushes as hard as it is pressed on the ground).
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public static WheelFrictionCurve DefaultForward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };

    public static WheelFrictionCurve DefaultSideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    /// <summary>
    /// Grip at <paramref name="slip"/>, <see cref="Stiffness"/> included, with the slip's sign: an eased rise
    /// (steepest at 0, flat at the extremum), a smooth step down to the asymptote, flat beyond it.
    /// </summary>
    public readonly float Evaluate(float slip)
    {
        var s = MathF.Abs(slip);
        if (!(s > 0f))
            return 0f;
        float value;
        if (s >= AsymptoteSlip && AsymptoteSlip > ExtremumSlip)
        {
            value = AsymptoteValue;
        }
        else if (s < ExtremumSlip)
        {
            var t = s / ExtremumSlip;
            value = ExtremumValue * t * (2f - t);
        }
        else if (AsymptoteSlip > ExtremumSlip)
        {
            var u = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * u * u * (3f - 2f * u);
        }
        else
        {
            // An asymptote at or before the extremum: the peak is a single point, then the asymptote.
            value = s > ExtremumSlip ? AsymptoteValue : ExtremumValue;
        }

        value *= Stiffness;
        return slip < 0f ? -value : value;
    }

    /// <summary>The most grip the curve gives at any slip, <see cref="Stiffness"/> included.</summary>
    public readonly float Peak => MathF.Max(MathF.Max(ExtremumValue, AsymptoteValue), 0f) * MathF.Max(Stiffness, 0f);

    /// <summary>The slip on the rising part of the curve that gives <paramref name="grip"/> (the extremum's slip for more than it gives).</summary>
    internal readonly float SlipFor(float grip)
    {
        var peak = ExtremumValue * Stiffness;
        if (!(peak > 0f) || grip >= peak)
            return ExtremumSlip;
        return grip <= 0f ? 0f : ExtremumSlip * (1f - MathF.Sqrt(1f - grip / peak));
    }
}
