namespace Outrider.Engine.Input;

/// <summary>One pad slot as a source last saw it: connected or not, its axes and buttons.</summary>
public sealed class GamepadState
{
    private static readonly int AxisCount = Enum.GetValues<PadAxis>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly float[] _axes = new float[AxisCount];
    private readonly bool[] _buttons = new bool[ButtonCount];

    /// <summary>A pad sits in this slot; a slot without one reads 0 and released everywhere.</summary>
    public bool Connected { get; set; }

    public float GetAxis(PadAxis axis) => Connected ? _axes[(int)axis] : 0f;

    /// <summary>Sets an axis, clamped to its range (a reading that is not a number counts as rest).</summary>
    public void SetAxis(PadAxis axis, float value)
    {
        var min = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? 0f : -1f;
        _axes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, min, 1f);
    }

    public bool GetButton(PadButton button) => Connected && _buttons[(int)button];

    public void SetButton(PadButton button, bool down) => _buttons[(int)button] = down;

    public void Clear()
    {
        Connected = false;
        Array.Clear(_axes);
        Array.Clear(_buttons);
    }

    public void CopyFrom(GamepadState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Connected = other.Connected;
        other._axes.CopyTo(_axes, 0);
        other._buttons.CopyTo(_buttons, 0);
    }
}
