using System.Numerics;

namespace Outrider.Engine.Input;

/// <summary>
/// What the devices show in one frame, filled by an <see cref="IInputSource"/>. The input system
/// owns one and clears it before every poll, so a source writes only what it sees; nothing here
/// is allocated per frame.
/// </summary>
public sealed class InputDeviceState
{
    public const int PadSlots = 4;

    /// <summary>Fingers beyond this many are ignored.</summary>
    public const int MaxTouches = 10;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysTapped = new bool[KeyCount];
    private readonly bool[] _mouseButtons = new bool[MouseButtonCount];
    private readonly bool[] _mouseTapped = new bool[MouseButtonCount];
    private readonly GamepadState[] _pads = [new(), new(), new(), new()];
    private readonly RawTouch[] _touches = new RawTouch[MaxTouches];
    private readonly Dictionary<string, float> _axisOverrides = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _buttonOverrides = new(StringComparer.Ordinal);

    /// <summary>The window has the keyboard and mouse; without it keys, mouse buttons and fingers read released.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Pointer position in window pixels, origin at the bottom left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>A real tilt sensor's reading in units of gravity, when the device has one.</summary>
    public Vector3? Acceleration { get; set; }

    public int TouchCount { get; private set; }

    internal Dictionary<string, float> AxisOverrides => _axisOverrides;

    internal Dictionary<string, bool> ButtonOverrides => _buttonOverrides;

    public bool IsKeyDown(Key key) => (uint)key < (uint)_keys.Length && _keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None && (uint)key < (uint)_keys.Length)
            _keys[(int)key] = down;
    }

    /// <summary>
    /// Tells that the key went down at some point since the last poll, even if it is up again by now: a
    /// tap shorter than a frame. The input system reads it as held for this one frame.
    /// </summary>
    public void NoteKeyTapped(Key key)
    {
        if (key != Key.None && (uint)key < (uint)_keysTapped.Length)
            _keysTapped[(int)key] = true;
    }

    /// <summary>Whether <see cref="NoteKeyTapped"/> was told of the key in this poll.</summary>
    public bool WasKeyTapped(Key key) => (uint)key < (uint)_keysTapped.Length && _keysTapped[(int)key];

    /// <summary>As <see cref="NoteKeyTapped"/> for a mouse button: a click whose press and release both came within one frame.</summary>
    public void NoteMouseButtonTapped(MouseButton button)
    {
        if ((uint)button < (uint)_mouseTapped.Length)
            _mouseTapped[(int)button] = true;
    }

    public bool WasMouseButtonTapped(MouseButton button) => (uint)button < (uint)_mouseTapped.Length && _mouseTapped[(int)button];

    public bool IsMouseButtonDown(MouseButton button) => (uint)button < (uint)_mouseButtons.Length && _mouseButtons[(int)button];

    public void SetMouseButton(MouseButton button, bool down)
    {
        if ((uint)button < (uint)_mouseButtons.Length)
            _mouseButtons[(int)button] = down;
    }

    /// <summary>Pad slot 0..<see cref="PadSlots"/>−1.</summary>
    public GamepadState Pad(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, PadSlots);
        return _pads[slot];
    }

    /// <summary>Adds a finger the source sees; false once <see cref="MaxTouches"/> are in.</summary>
    public bool AddTouch(int fingerId, Vector2 position)
    {
        if (TouchCount >= _touches.Length)
            return false;
        _touches[TouchCount++] = new RawTouch(fingerId, position);
        return true;
    }

    public RawTouch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TouchCount);
        return _touches[index];
    }

    /// <summary>Makes the named device axis read <paramref name="value"/> this frame, whatever drives it (scripts and tools).</summary>
    public void SetAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _axisOverrides[name] = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Holds (or releases) the named device button this frame, whatever drives it.</summary>
    public void SetButton(string name, bool down)
    {
        ArgumentNullException.ThrowIfNull(name);
        _buttonOverrides[name] = down;
    }

    public void Clear()
    {
        HasFocus = true;
        MousePosition = default;
        Acceleration = null;
        TouchCount = 0;
        Array.Clear(_keys);
        Array.Clear(_keysTapped);
        Array.Clear(_mouseButtons);
        Array.Clear(_mouseTapped);
        foreach (var pad in _pads)
            pad.Clear();
        _axisOverrides.Clear();
        _buttonOverrides.Clear();
    }
}
