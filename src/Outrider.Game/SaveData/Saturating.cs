namespace Outrider.Game.SaveData;

/// <summary>Sums of saved counts that stop at the ends of an int: a hand-edited count near the top never wraps to a debt.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    /// <summary>a + b − c, as the balance is worked out.</summary>
    public static int AddSubtract(int a, int b, int c) => Clamp((long)a + b - c);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
