namespace Outrider.Engine.Input;

/// <summary>Every settings entry of one name, with the value and button state they gave this frame.</summary>
internal sealed class NamedInput(string name, InputEntry[] entries)
{
    public string Name { get; } = name;

    public InputEntry[] Entries { get; } = entries;

    public float Value;
    public float RawValue;
    public bool Held;
    public bool WasHeld;

    /// <summary>A script's value for this frame, which wins over the devices.</summary>
    public bool HasAxisOverride;
    public float AxisOverride;
    public bool HasButtonOverride;
    public bool ButtonOverride;
}
