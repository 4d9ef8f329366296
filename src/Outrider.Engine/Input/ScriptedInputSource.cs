using System.Numerics;

namespace Outrider.Engine.Input;

/// <summary>
/// Input written by a test or a tool. What it is told stays until changed, so a key pressed once is
/// held over the following frames until released, and a pad stays plugged in until unplugged.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<MouseButton> _mouseButtons = [];
    private readonly HashSet<Key> _keyTaps = [];
    private readonly HashSet<MouseButton> _mouseTaps = [];
    private readonly GamepadState[] _pads = [new(), new(), new(), new()];
    private readonly List<RawTouch> _touches = [];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _buttons = new(StringComparer.Ordinal);

    public bool HasFocus { get; set; } = true;

    /// <summary>Pointer position in window pixels, origin at the bottom left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>A tilt sensor's reading; null lets the input system derive one from the tilt axes.</summary>
    public Vector3? Acceleration { get; set; }

    public void SetKey(Key key, bool down)
    {
        if (down)
            _keys.Add(key);
        else
            _keys.Remove(key);
    }

    public void Press(Key key) => SetKey(key, true);

    public void Release(Key key) => SetKey(key, false);

    /// <summary>A key pressed and let go again before the next poll, as a quick tap arrives from a real keyboard.</summary>
    public void Tap(Key key) => _keyTaps.Add(key);

    /// <summary>A click at <paramref name="position"/> whose press and release both come before the next poll.</summary>
    public void TapMouse(Vector2 position)
    {
        MousePosition = position;
        _mouseTaps.Add(MouseButton.Left);
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        if (down)
            _mouseButtons.Add(button);
        else
            _mouseButtons.Remove(button);
    }

    /// <summary>Moves the pointer and holds or releases the left button (the mouse as finger 0).</summary>
    public void Mouse(Vector2 position, bool leftDown)
    {
        MousePosition = position;
        SetMouseButton(MouseButton.Left, leftDown);
    }

    /// <summary>Makes a device axis read exactly <paramref name="value"/> (no easing, no dead zone) until cleared.</summary>
    public void SetAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _axes[name] = value;
    }

    public void ClearAxis(string name) => _axes.Remove(name);

    public void SetButton(string name, bool down)
    {
        ArgumentNullException.ThrowIfNull(name);
        _buttons[name] = down;
    }

    public void ConnectPad(int slot) => PadAt(slot).Connected = true;

    /// <summary>Unplugs the pad: its slot reads 0 from the next frame, and a later connect starts from rest.</summary>
    public void DisconnectPad(int slot) => PadAt(slot).Clear();

    /// <summary>Sets a pad axis, plugging the pad in if it was not.</summary>
    public void SetPadAxis(int slot, PadAxis axis, float value)
    {
        var pad = PadAt(slot);
        pad.Connected = true;
        pad.SetAxis(axis, value);
    }

    public void SetPadButton(int slot, PadButton button, bool down)
    {
        var pad = PadAt(slot);
        pad.Connected = true;
        pad.SetButton(button, down);
    }

    /// <summary>Puts finger <paramref name="fingerId"/> down at, or moves it to, <paramref name="position"/>.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId == fingerId)
            {
                _touches[i] = new RawTouch(fingerId, position);
                return;
            }
        }

        _touches.Add(new RawTouch(fingerId, position));
    }

    /// <summary>Lifts the finger: it reads Ended in the next frame.</summary>
    public void ReleaseTouch(int fingerId)
    {
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            if (_touches[i].FingerId == fingerId)
                _touches.RemoveAt(i);
        }
    }

    public void ClearTouches() => _touches.Clear();

    /// <summary>Lets go of everything: keys, buttons, axes, fingers; pads stay plugged in, at rest.</summary>
    public void ReleaseAll()
    {
        _keys.Clear();
        _mouseButtons.Clear();
        _keyTaps.Clear();
        _mouseTaps.Clear();
        _touches.Clear();
        _axes.Clear();
        _buttons.Clear();
        foreach (var pad in _pads)
        {
            var connected = pad.Connected;
            pad.Clear();
            pad.Connected = connected;
        }
    }

    public void Poll(InputDeviceState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.HasFocus = HasFocus;
        state.MousePosition = MousePosition;
        state.Acceleration = Acceleration;
        foreach (var key in _keys)
            state.SetKey(key, true);
        foreach (var button in _mouseButtons)
            state.SetMouseButton(button, true);
        // a tap is seen by one poll only
        foreach (var key in _keyTaps)
            state.NoteKeyTapped(key);
        foreach (var button in _mouseTaps)
            state.NoteMouseButtonTapped(button);
        _keyTaps.Clear();
        _mouseTaps.Clear();
        for (var slot = 0; slot < _pads.Length; slot++)
            state.Pad(slot).CopyFrom(_pads[slot]);
        foreach (var touch in _touches)
            state.AddTouch(touch.FingerId, touch.Position);
        foreach (var (name, value) in _axes)
            state.SetAxis(name, value);
        foreach (var (name, down) in _buttons)
            state.SetButton(name, down);
    }

    private GamepadState PadAt(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, _pads.Length);
        return _pads[slot];
    }
}
