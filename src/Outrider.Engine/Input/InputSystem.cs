using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Input;

/// <summary>
/// The world's input: named device axes and buttons, touches and acceleration, read from the
/// current source once at the start of each frame so every reader in a frame sees the same values.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

    /// <summary>How far from rest a stick or trigger must go to count as the player reaching for the pad.</summary>
    public const float PadUseThreshold = 0.5f;

    private readonly SceneWorld _world;
    private readonly InputDeviceState _state = new();
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _mouseBefore = new bool[MouseButtonCount];
    private readonly bool[,] _padButtonsBefore = new bool[InputDeviceState.PadSlots, PadButtonCount];
    private readonly bool[,] _padAxesBefore = new bool[InputDeviceState.PadSlots, PadAxisCount];
    private readonly Dictionary<string, NamedInput> _byName = new(StringComparer.Ordinal);
    private readonly List<NamedInput> _named = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly TouchTracker _touches = new();
    private InputSettings _settings = InputSettings.CreateDefault();
    private NamedInput? _tiltX;
    private NamedInput? _tiltY;
    private Vector3 _acceleration;

    internal InputSystem(SceneWorld world)
    {
        _world = world;
        Rebuild();
    }

    /// <summary>Where device input comes from; null (headless) leaves everything at rest.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>
    /// The table of named axes and buttons; replacing it starts every axis from rest, while a button held
    /// through the change stays held rather than reading as a new press.
    /// </summary>
    public InputSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _settings = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Rises every time the readings may have changed: once a frame when the devices are read, and when
    /// the settings are replaced. Between two equal values every reading stays the same, so what is made
    /// from them can be kept.
    /// </summary>
    public long Version { get; private set; }

    /// <summary>Value of the named device axis this frame (0 when nothing drives it or the name is unknown).</summary>
    public float GetAxis(string name) => Find(name)?.Value ?? 0f;

    /// <summary>As <see cref="GetAxis"/> without easing: −1, 0 or 1 for keys, the dead-zoned reading for sticks.</summary>
    public float GetAxisRaw(string name) => Find(name)?.RawValue ?? 0f;

    /// <summary>Whether the named device button is held this frame.</summary>
    public bool GetButton(string name) => Find(name)?.Held ?? false;

    /// <summary>Whether the named device button went down this frame.</summary>
    public bool GetButtonDown(string name) => Find(name) is { Held: true, WasHeld: false };

    /// <summary>Whether the named device button was released this frame.</summary>
    public bool GetButtonUp(string name) => Find(name) is { Held: false, WasHeld: true };

    /// <summary>Whether the key is held this frame.</summary>
    public bool GetKey(Key key) => _state.IsKeyDown(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _state.IsKeyDown(key) && !Before(_keysBefore, (int)key);

    public bool GetKeyUp(Key key) => !_state.IsKeyDown(key) && Before(_keysBefore, (int)key);

    public bool GetMouseButton(MouseButton button) => _state.IsMouseButtonDown(button);

    public bool GetMouseButtonDown(MouseButton button) => _state.IsMouseButtonDown(button) && !Before(_mouseBefore, (int)button);

    public bool GetMouseButtonUp(MouseButton button) => !_state.IsMouseButtonDown(button) && Before(_mouseBefore, (int)button);

    /// <summary>Number of fingers on the screen this frame (the mouse's left button is finger 0).</summary>
    public int TouchCount => _touches.Count;

    /// <summary>Touch <paramref name="index"/> of this frame, 0 ≤ index &lt; <see cref="TouchCount"/>.</summary>
    public Touch GetTouch(int index) => _touches.Get(index);

    /// <summary>
    /// The device's acceleration in units of gravity (x right, y up, z towards the player). Without a
    /// tilt sensor it is made up from the tilt axes of the settings, resting at y = −0.75.
    /// </summary>
    public Vector3 Acceleration => _acceleration;

    /// <summary>Whether a real tilt sensor reads <see cref="Acceleration"/> this frame (not the made-up one).</summary>
    public bool HasTiltSensor => _state.Acceleration.HasValue;

    /// <summary>Pointer position in window pixels, origin at the bottom left.</summary>
    public Vector2 MousePosition => _state.MousePosition;

    /// <summary>Whether a pad sits in <paramref name="slot"/> (0..3) this frame.</summary>
    public bool IsPadConnected(int slot) => (uint)slot < InputDeviceState.PadSlots && _state.Pad(slot).Connected;

    /// <summary>Whether the pad in <paramref name="slot"/> holds <paramref name="button"/> this frame (false without a pad there).</summary>
    public bool GetPadButton(int slot, PadButton button) => (uint)slot < InputDeviceState.PadSlots && _state.Pad(slot).GetButton(button);

    /// <summary>Whether the pad button went down this frame.</summary>
    public bool GetPadButtonDown(int slot, PadButton button) =>
        GetPadButton(slot, button) && !_padButtonsBefore[slot, (int)button];

    /// <summary>The pad's raw reading of <paramref name="axis"/> this frame, no dead zone (0 without a pad there).</summary>
    public float GetPadAxis(int slot, PadAxis axis) => (uint)slot < InputDeviceState.PadSlots ? _state.Pad(slot).GetAxis(axis) : 0f;

    /// <summary>
    /// True in a frame where a key or a pad button went down, or a stick or trigger went past
    /// <see cref="PadUseThreshold"/>: the player reached for the keyboard or a pad rather than the screen.
    /// </summary>
    public bool KeyOrPadPressed { get; private set; }

    void IFrameSystem.BeginFrame()
    {
        for (var i = 0; i < _keysBefore.Length; i++)
            _keysBefore[i] = _state.IsKeyDown((Key)i);
        for (var i = 0; i < _mouseBefore.Length; i++)
            _mouseBefore[i] = _state.IsMouseButtonDown((MouseButton)i);

        for (var slot = 0; slot < InputDeviceState.PadSlots; slot++)
        {
            var pad = _state.Pad(slot);
            for (var b = 0; b < PadButtonCount; b++)
                _padButtonsBefore[slot, b] = pad.GetButton((PadButton)b);
            for (var a = 0; a < PadAxisCount; a++)
                _padAxesBefore[slot, a] = MathF.Abs(pad.GetAxis((PadAxis)a)) > PadUseThreshold;
        }

        _state.Clear();
        Source?.Poll(_state);
        HoldTapsForAFrame();
        if (!_state.HasFocus)
            ReleaseKeyboardAndPointer();
        KeyOrPadPressed = AnyKeyOrPadWentDown();

        ApplyOverrides();
        var dt = _world.Time.UnscaledDeltaTime;
        foreach (var named in _named)
            Evaluate(named, dt);
        _touches.Update(_state);
        _acceleration = _state.Acceleration ?? MadeUpAcceleration();
        Version++;
    }

    // a key or click that came and went between two polls still reads as held for one frame, so it is not lost
    private void HoldTapsForAFrame()
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (_state.WasKeyTapped((Key)i))
                _state.SetKey((Key)i, true);
        }

        for (var i = 0; i < MouseButtonCount; i++)
        {
            if (_state.WasMouseButtonTapped((MouseButton)i))
                _state.SetMouseButton((MouseButton)i, true);
        }
    }

    private bool AnyKeyOrPadWentDown()
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (_state.IsKeyDown((Key)i) && !_keysBefore[i])
                return true;
        }

        for (var slot = 0; slot < InputDeviceState.PadSlots; slot++)
        {
            var pad = _state.Pad(slot);
            if (!pad.Connected)
                continue;
            for (var b = 0; b < PadButtonCount; b++)
            {
                if (pad.GetButton((PadButton)b) && !_padButtonsBefore[slot, b])
                    return true;
            }

            for (var a = 0; a < PadAxisCount; a++)
            {
                if (MathF.Abs(pad.GetAxis((PadAxis)a)) > PadUseThreshold && !_padAxesBefore[slot, a])
                    return true;
            }
        }

        return false;
    }

    private static bool Before(bool[] states, int index) => (uint)index < (uint)states.Length && states[index];

    /// <summary>A digital value moves towards its target; pressed the other way it snaps through 0 first.</summary>
    internal static float Ease(float value, float target, InputAxis axis, float dt)
    {
        if (target == 0f)
            return Mathf.MoveTowards(value, 0f, Rate(axis.Gravity, dt));
        if (axis.Snap && value != 0f && MathF.Sign(value) != MathF.Sign(target))
            value = 0f;
        return Mathf.MoveTowards(value, target, Rate(axis.Sensitivity, dt));
    }

    /// <summary>Readings inside the dead zone are 0; the rest of the travel is stretched to fill 0..1 again.</summary>
    internal static float ApplyDeadZone(float value, float deadZone)
    {
        deadZone = Math.Clamp(deadZone, 0f, 1f);
        var magnitude = MathF.Abs(value);
        if (magnitude <= deadZone)
            return 0f;
        return MathF.CopySign(MathF.Min(1f, (magnitude - deadZone) / (1f - deadZone)), value);
    }

    private static float Rate(float perSecond, float dt) => perSecond > 0f ? perSecond * dt : float.PositiveInfinity;

    private NamedInput? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_byName.TryGetValue(name, out var named))
            return named;
        // once per name: a misspelt axis read every frame would otherwise flood the log
        if (_warned.Add(name))
            _world.Log.Warning($"Input: nothing named \"{name}\" in the input settings; it reads 0.");
        return null;
    }

    private void Rebuild()
    {
        Version++;
        // a button held through the change stays held, so it does not read as pressed a second time
        var held = new HashSet<string>(StringComparer.Ordinal);
        foreach (var named in _named)
        {
            if (named.Held)
                held.Add(named.Name);
        }

        _byName.Clear();
        _named.Clear();
        var grouped = new Dictionary<string, List<InputEntry>>(StringComparer.Ordinal);
        foreach (var axis in _settings.Axes)
        {
            if (!grouped.TryGetValue(axis.Name, out var entries))
            {
                entries = [];
                grouped.Add(axis.Name, entries);
            }

            entries.Add(new InputEntry(axis));
        }

        foreach (var (name, entries) in grouped)
        {
            var named = Add(new NamedInput(name, [.. entries]));
            named.Held = named.WasHeld = held.Contains(name);
        }
        _tiltX = _byName.GetValueOrDefault(InputNames.TiltX);
        _tiltY = _byName.GetValueOrDefault(InputNames.TiltY);
    }

    private NamedInput Add(NamedInput named)
    {
        _byName.Add(named.Name, named);
        _named.Add(named);
        return named;
    }

    private void ApplyOverrides()
    {
        foreach (var named in _named)
        {
            named.HasAxisOverride = false;
            named.HasButtonOverride = false;
        }

        // names a script sets are readable even when the settings lack them
        foreach (var (name, value) in _state.AxisOverrides)
        {
            var named = _byName.GetValueOrDefault(name) ?? Add(new NamedInput(name, []));
            named.HasAxisOverride = true;
            named.AxisOverride = value;
        }

        foreach (var (name, down) in _state.ButtonOverrides)
        {
            var named = _byName.GetValueOrDefault(name) ?? Add(new NamedInput(name, []));
            named.HasButtonOverride = true;
            named.ButtonOverride = down;
        }
    }

    private void ReleaseKeyboardAndPointer()
    {
        for (var i = 0; i < KeyCount; i++)
            _state.SetKey((Key)i, false);
        for (var i = 0; i < MouseButtonCount; i++)
            _state.SetMouseButton((MouseButton)i, false);
    }

    private void Evaluate(NamedInput named, float dt)
    {
        named.WasHeld = named.Held;
        var value = 0f;
        var raw = 0f;
        var held = false;
        foreach (var entry in named.Entries)
        {
            float entryValue;
            float entryRaw;
            if (entry.Axis.Kind == InputAxisKind.Digital)
            {
                var positive = AnyKey(entry.PositiveKeys) || AnyButton(entry.PositiveButtons, entry.Axis.Pad);
                var negative = AnyKey(entry.NegativeKeys) || AnyButton(entry.NegativeButtons, entry.Axis.Pad);
                entryRaw = (positive ? 1f : 0f) - (negative ? 1f : 0f);
                entry.Value = Ease(entry.Value, entryRaw, entry.Axis, dt);
                entryValue = entry.Value;
                held |= positive;
            }
            else
            {
                entryValue = entryRaw = ReadPadAxis(entry.Axis);
            }

            if (MathF.Abs(entryValue) > MathF.Abs(value))
                value = entryValue;
            if (MathF.Abs(entryRaw) > MathF.Abs(raw))
                raw = entryRaw;
        }

        named.Value = named.HasAxisOverride ? named.AxisOverride : value;
        named.RawValue = named.HasAxisOverride ? named.AxisOverride : raw;
        named.Held = named.HasButtonOverride ? named.ButtonOverride : held;
    }

    private bool AnyKey(Key[] keys)
    {
        foreach (var key in keys)
        {
            if (_state.IsKeyDown(key))
                return true;
        }

        return false;
    }

    private bool AnyButton(PadButton[] buttons, int slot)
    {
        if (buttons.Length == 0)
            return false;
        for (var s = 0; s < InputDeviceState.PadSlots; s++)
        {
            if (slot != InputAxis.AnyPad && s != slot)
                continue;
            var pad = _state.Pad(s);
            foreach (var button in buttons)
            {
                if (pad.GetButton(button))
                    return true;
            }
        }

        return false;
    }

    /// <summary>The entry's reading on its pad, or on whichever connected pad reads furthest from rest.</summary>
    private float ReadPadAxis(InputAxis axis)
    {
        var best = 0f;
        for (var s = 0; s < InputDeviceState.PadSlots; s++)
        {
            if (axis.Pad != InputAxis.AnyPad && s != axis.Pad)
                continue;
            var pad = _state.Pad(s);
            if (!pad.Connected)
                continue;
            var reading = Side(pad.GetAxis(axis.Axis), axis.AxisSide)
                - (axis.NegativeAxis is { } negative ? Side(pad.GetAxis(negative), axis.NegativeAxisSide) : 0f);
            if (axis.Invert)
                reading = -reading;
            reading = ApplyDeadZone(reading, axis.DeadZone);
            if (MathF.Abs(reading) > MathF.Abs(best))
                best = reading;
        }

        return best;
    }

    /// <summary>The part of a reading on one side of rest, as a positive amount; the whole reading for <see cref="PadAxisSide.Whole"/>.</summary>
    private static float Side(float reading, PadAxisSide side) => side switch
    {
        PadAxisSide.Positive => MathF.Max(reading, 0f),
        PadAxisSide.Negative => MathF.Max(-reading, 0f),
        _ => reading,
    };

    /// <summary>Tilt from the tilt axes: x as read, y about its resting pose, z what gravity leaves.</summary>
    private Vector3 MadeUpAcceleration()
    {
        var x = _tiltX?.Value ?? 0f;
        var y = _settings.RestingAccelerationY + (_tiltY?.Value ?? 0f);
        var z = -MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y));
        return new Vector3(x, y, z);
    }
}
