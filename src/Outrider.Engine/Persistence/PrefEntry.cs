namespace Outrider.Engine.Persistence;

/// <summary>One stored pref; floats keep their raw bits so -0 and NaN compare and survive exactly.</summary>
internal readonly record struct PrefEntry(PrefKind Kind, int Bits, string? Text)
{
    public static PrefEntry FromInt(int value) => new(PrefKind.Int, value, null);

    public static PrefEntry FromFloat(float value) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PrefEntry FromText(string value) => new(PrefKind.Text, 0, value);

    public float FloatValue => BitConverter.Int32BitsToSingle(Bits);
}
