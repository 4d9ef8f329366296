using System.Numerics;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// A unit rotation in 32 bits: which component is largest (2 bits), and the other three, each within
/// ±1/√2, in 10 bits apiece. The largest one follows from the rest; its sign is made positive, which
/// is the same rotation. Good to about a sixth of a degree.
/// </summary>
internal static class SmallestThree
{
    private const int Bits = 10;
    private const int MaxStep = (1 << Bits) - 1;
    private const float Range = 0.70710678f;

    public static uint Pack(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (!float.IsFinite(q.X + q.Y + q.Z + q.W))
            q = Quaternion.Identity;
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        var largest = 0;
        for (var i = 1; i < 4; i++)
        {
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest]))
                largest = i;
        }

        var sign = c[largest] < 0f ? -1f : 1f;
        var packed = (uint)largest << (3 * Bits);
        var shift = 2 * Bits;
        for (var i = 0; i < 4; i++)
        {
            if (i == largest)
                continue;
            packed |= (uint)Step(c[i] * sign) << shift;
            shift -= Bits;
        }

        return packed;
    }

    public static Quaternion Unpack(uint packed)
    {
        var largest = (int)(packed >> (3 * Bits)) & 3;
        Span<float> c = stackalloc float[4];
        var shift = 2 * Bits;
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            if (i == largest)
                continue;
            var value = ((packed >> shift) & MaxStep) / (float)MaxStep * (2f * Range) - Range;
            c[i] = value;
            sum += value * value;
            shift -= Bits;
        }

        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }

    private static int Step(float value) =>
        Math.Clamp((int)MathF.Round((value + Range) / (2f * Range) * MaxStep), 0, MaxStep);
}
