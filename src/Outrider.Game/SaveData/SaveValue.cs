using System.Globalization;
using Outrider.Engine.Persistence;

namespace Outrider.Game.SaveData;

/// <summary>A value of one of the store's three kinds; the kind travels with it so a default cannot disagree with its key.</summary>
public readonly record struct SaveValue
{
    private SaveValue(PrefKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public PrefKind Kind { get; }

    /// <summary>The value of an int key; 0 for the other kinds.</summary>
    public int Int { get; }

    /// <summary>The value of a float key; 0 for the other kinds.</summary>
    public float Float { get; }

    /// <summary>The value of a text key; null for the other kinds.</summary>
    public string? Text { get; }

    public static SaveValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    public static SaveValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static SaveValue Of(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(PrefKind.Text, 0, 0f, value);
    }

    public override string ToString() => Kind switch
    {
        PrefKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "\"" + Text + "\"",
    };
}
