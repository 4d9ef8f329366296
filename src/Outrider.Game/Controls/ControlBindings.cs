using Outrider.Engine.Input;

namespace Outrider.Game.Controls;

/// <summary>Two actions sharing one key or pad control.</summary>
public readonly record struct BindingConflict(ControlAction First, ControlAction Second, string Input);

/// <summary>
/// Which keys and pad controls drive each action: two keyboard slots and two pad slots an action.
/// Turned into the input settings with <see cref="ToSettings"/>; every name the table does not bind
/// (menu navigation, the tilt stand-in, the pad-layout sticks) keeps the settings' defaults. The
/// first slots of Pause hold Escape and the pad's Start for good, so the menus can always be left.
/// </summary>
public sealed class ControlBindings
{
    public const int Slots = 2;

    /// <summary>The key and the pad button that always pause and close, and that a rebinding cannot take.</summary>
    public const Key FixedPauseKey = Key.Escape;

    public const PadButton FixedPauseButton = PadButton.Start;

    private static readonly ActionInfo[] Table =
    [
        new(ControlAction.Throttle, "Throttle", "throttle", InputNames.Vertical, false, false,
            [Key.UpArrow, Key.W], [PadInput.Positive(PadAxis.RightTrigger), PadInput.Positive(PadAxis.LeftStickY)]),
        new(ControlAction.Brake, "Brake and reverse", "brake", InputNames.Vertical, true, false,
            [Key.DownArrow, Key.S], [PadInput.Positive(PadAxis.LeftTrigger), PadInput.Negative(PadAxis.LeftStickY)]),
        new(ControlAction.SteerLeft, "Steer left", "steerLeft", InputNames.Horizontal, true, false,
            [Key.LeftArrow, Key.A], [PadInput.Negative(PadAxis.LeftStickX)]),
        new(ControlAction.SteerRight, "Steer right", "steerRight", InputNames.Horizontal, false, false,
            [Key.RightArrow, Key.D], [PadInput.Positive(PadAxis.LeftStickX)]),
        new(ControlAction.Handbrake, "Handbrake (air: spin)", "handbrake", InputNames.Jump, false, false,
            [Key.Space], [PadInput.Of(PadButton.South)]),
        // in the air the throttle and steering already pitch and roll; these add controls of their own
        new(ControlAction.NoseDown, "Air: nose down", "noseDown", InputNames.LStickY, false, false,
            [], [PadInput.Positive(PadAxis.LeftStickY)]),
        new(ControlAction.NoseUp, "Air: nose up", "noseUp", InputNames.LStickY, true, false,
            [], [PadInput.Negative(PadAxis.LeftStickY)]),
        new(ControlAction.RollLeft, "Air: roll left", "rollLeft", InputNames.LStickX, true, false,
            [], [PadInput.Negative(PadAxis.LeftStickX)]),
        new(ControlAction.RollRight, "Air: roll right", "rollRight", InputNames.LStickX, false, false,
            [], [PadInput.Positive(PadAxis.LeftStickX)]),
        new(ControlAction.Recover, "Recover", "recover", InputNames.Recover, false, true,
            [Key.Backspace], [PadInput.Of(PadButton.West)]),
        new(ControlAction.CameraView, "Camera view", "cameraView", InputNames.CameraView, false, true,
            [Key.C], [PadInput.Of(PadButton.RightShoulder)]),
        new(ControlAction.Retry, "Retry the track", "retry", InputNames.Retry, false, true,
            [Key.R], [PadInput.Of(PadButton.North)]),
        // the jump cheat: J already tilts, the east button pauses
        new(ControlAction.CheatJump, "Jump (cheat)", "cheatJump", InputNames.CheatJump, false, true,
            [Key.E], [PadInput.Of(PadButton.LeftShoulder)]),
        new(ControlAction.Map, "Hub map", "map", InputNames.Map, false, true,
            [Key.M], [PadInput.Of(PadButton.Back)]),
        new(ControlAction.Pause, "Pause and back", "pause", InputNames.Cancel, false, true,
            [FixedPauseKey], [PadInput.Of(FixedPauseButton), PadInput.Of(PadButton.East)]),
    ];

    // the names bound here, each once, with whether their keys ease like steering or act at once
    private static readonly (string Name, bool Eased)[] BoundNames =
    [
        (InputNames.Vertical, true), (InputNames.Horizontal, true), (InputNames.Jump, false), (InputNames.LStickY, true),
        (InputNames.LStickX, true), (InputNames.Recover, false), (InputNames.CameraView, false), (InputNames.Retry, false), (InputNames.Cancel, false),
        (InputNames.CheatJump, false), (InputNames.Map, false),
    ];

    private readonly Key[] _keys = new Key[Table.Length * Slots];
    private readonly PadInput[] _pads = new PadInput[Table.Length * Slots];

    private ControlBindings()
    {
    }

    /// <summary>One row of the table: what the action is called, what it drives and its defaults.</summary>
    public sealed record ActionInfo(ControlAction Action, string Label, string FileName, string Input, bool Negative, bool ButtonsOnly,
        Key[] DefaultKeys, PadInput[] DefaultPads);

    /// <summary>Every action, in the order of <see cref="ControlAction"/>.</summary>
    public static IReadOnlyList<ActionInfo> Actions => Table;

    public static ActionInfo Info(ControlAction action) => Table[(int)action];

    /// <summary>The bindings the game ships with.</summary>
    public static ControlBindings CreateDefault()
    {
        var bindings = new ControlBindings();
        bindings.ResetToDefaults();
        return bindings;
    }

    public ControlBindings Clone()
    {
        var copy = new ControlBindings();
        copy.CopyFrom(this);
        return copy;
    }

    public void CopyFrom(ControlBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other._keys.CopyTo(_keys, 0);
        other._pads.CopyTo(_pads, 0);
    }

    public void ResetToDefaults()
    {
        Array.Clear(_keys);
        Array.Clear(_pads);
        foreach (var info in Table)
        {
            for (var i = 0; i < Slots; i++)
            {
                _keys[At(info.Action, i)] = i < info.DefaultKeys.Length ? info.DefaultKeys[i] : Key.None;
                _pads[At(info.Action, i)] = i < info.DefaultPads.Length ? info.DefaultPads[i] : PadInput.None;
            }
        }
    }

    public Key KeyAt(ControlAction action, int slot) => _keys[At(action, slot)];

    public PadInput PadAt(ControlAction action, int slot) => _pads[At(action, slot)];

    /// <summary>Whether the slot is one of the two that always pause (Escape, the pad's Start) and cannot be changed.</summary>
    public static bool IsFixed(ControlAction action, bool pad, int slot) => action == ControlAction.Pause && slot == 0;

    /// <summary>Whether a rebinding may take the key: not one of those kept for leaving menus and the full screen.</summary>
    public static bool CanBind(Key key) => key is not (Key.None or FixedPauseKey or Key.F11);

    /// <summary>Whether the action may take the pad control: buttons for all, sticks and triggers for the steering and pedals.</summary>
    public static bool CanBind(ControlAction action, PadInput input) =>
        !input.IsNone && (input.Kind == PadInputKind.Button ? input.Button != FixedPauseButton : !Info(action).ButtonsOnly);

    /// <summary>Binds the key to the slot, or clears it with <see cref="Key.None"/>; false (and nothing changed) for a fixed slot or a kept key.</summary>
    public bool SetKey(ControlAction action, int slot, Key key)
    {
        if (IsFixed(action, pad: false, slot) || (key != Key.None && !CanBind(key)))
            return false;
        // a key already in the action's other slot moves rather than counting twice
        for (var i = 0; i < Slots; i++)
        {
            if (i != slot && key != Key.None && _keys[At(action, i)] == key && !IsFixed(action, false, i))
                _keys[At(action, i)] = Key.None;
        }

        _keys[At(action, slot)] = key;
        return true;
    }

    /// <summary>Binds the pad control to the slot, or clears it with <see cref="PadInput.None"/>; false for a fixed slot or a control the action cannot take.</summary>
    public bool SetPad(ControlAction action, int slot, PadInput input)
    {
        if (IsFixed(action, pad: true, slot) || (!input.IsNone && !CanBind(action, input)))
            return false;
        for (var i = 0; i < Slots; i++)
        {
            if (i != slot && !input.IsNone && _pads[At(action, i)] == input && !IsFixed(action, true, i))
                _pads[At(action, i)] = PadInput.None;
        }

        _pads[At(action, slot)] = input;
        return true;
    }

    /// <summary>Every pair of actions sharing a key or pad control, but the air controls that mirror the driving ones by design.</summary>
    public List<BindingConflict> FindConflicts()
    {
        var conflicts = new List<BindingConflict>();
        for (var a = 0; a < Table.Length; a++)
        {
            for (var b = a + 1; b < Table.Length; b++)
            {
                var first = (ControlAction)a;
                var second = (ControlAction)b;
                if (Mirrors(first, second))
                    continue;
                for (var i = 0; i < Slots; i++)
                {
                    for (var j = 0; j < Slots; j++)
                    {
                        var key = KeyAt(first, i);
                        if (key != Key.None && key == KeyAt(second, j))
                            conflicts.Add(new BindingConflict(first, second, KeyName(key)));
                        var pad = PadAt(first, i);
                        if (!pad.IsNone && pad == PadAt(second, j))
                            conflicts.Add(new BindingConflict(first, second, pad.DisplayName));
                    }
                }
            }
        }

        return conflicts;
    }

    /// <summary>Whether the slot's control is shared with another action (so the page can mark it).</summary>
    public bool InConflict(ControlAction action, bool pad, int slot)
    {
        var key = KeyAt(action, slot);
        var input = PadAt(action, slot);
        if (pad ? input.IsNone : key == Key.None)
            return false;
        foreach (var info in Table)
        {
            if (info.Action == action || Mirrors(info.Action, action))
                continue;
            for (var j = 0; j < Slots; j++)
            {
                if (pad ? PadAt(info.Action, j) == input : KeyAt(info.Action, j) == key)
                    return true;
            }
        }

        return false;
    }

    /// <summary>The input settings these bindings make: the shipped table with every bound name replaced.</summary>
    public InputSettings ToSettings()
    {
        var defaults = InputSettings.CreateDefault();
        var axes = new List<InputAxis>(defaults.Axes.Count + 8);
        foreach (var axis in defaults.Axes)
        {
            if (!IsBound(axis.Name))
                axes.Add(axis);
        }

        foreach (var (name, eased) in BoundNames)
            AddEntries(axes, name, eased);
        return new InputSettings(axes) { RestingAccelerationY = defaults.RestingAccelerationY };
    }

    /// <summary>How the page and the conflict list name a key.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    public override bool Equals(object? obj) =>
        obj is ControlBindings other && _keys.AsSpan().SequenceEqual(other._keys) && _pads.AsSpan().SequenceEqual(other._pads);

    public override int GetHashCode() => HashCode.Combine(_keys.Length, _keys[0], _pads[0]);

    // the air controls pitch and roll with the same gestures that drive on the ground
    private static bool Mirrors(ControlAction a, ControlAction b) => (a, b) switch
    {
        (ControlAction.Throttle, ControlAction.NoseDown) or (ControlAction.NoseDown, ControlAction.Throttle) => true,
        (ControlAction.Brake, ControlAction.NoseUp) or (ControlAction.NoseUp, ControlAction.Brake) => true,
        (ControlAction.SteerLeft, ControlAction.RollLeft) or (ControlAction.RollLeft, ControlAction.SteerLeft) => true,
        (ControlAction.SteerRight, ControlAction.RollRight) or (ControlAction.RollRight, ControlAction.SteerRight) => true,
        _ => false,
    };

    private static bool IsBound(string name)
    {
        foreach (var (bound, _) in BoundNames)
        {
            if (string.Equals(bound, name, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    // the steering keys answer faster than the pedals: a slalom needs the lock at once, a throttle wants easing
    private static float KeyRate(string name, bool eased) =>
        !eased ? 1000f : string.Equals(name, InputNames.Horizontal, StringComparison.Ordinal) ? InputSettings.SteeringKeyRate : 3f;

    private void AddEntries(List<InputAxis> axes, string name, bool eased)
    {
        ActionInfo? positive = null;
        ActionInfo? negative = null;
        foreach (var info in Table)
        {
            if (!string.Equals(info.Input, name, StringComparison.Ordinal))
                continue;
            if (info.Negative)
                negative = info;
            else
                positive = info;
        }

        // keys and pad buttons in one entry, so pressing both ways reads as neither
        axes.Add(new InputAxis
        {
            Name = name,
            PositiveKeys = Keys(positive),
            NegativeKeys = Keys(negative),
            PositiveButtons = Buttons(positive),
            NegativeButtons = Buttons(negative),
            Gravity = KeyRate(name, eased),
            Sensitivity = KeyRate(name, eased),
        });

        // sticks and triggers slot by slot: the first slots of both ways make one axis (right trigger less left trigger)
        for (var i = 0; i < Slots; i++)
        {
            var up = positive is null ? PadInput.None : PadAt(positive.Action, i);
            var down = negative is null ? PadInput.None : PadAt(negative.Action, i);
            if (up.IsAxis && down.IsAxis)
            {
                axes.Add(new InputAxis
                {
                    Name = name,
                    Kind = InputAxisKind.PadAxis,
                    Axis = up.Axis,
                    AxisSide = up.Side,
                    NegativeAxis = down.Axis,
                    NegativeAxisSide = down.Side,
                });
            }
            else if (up.IsAxis)
            {
                axes.Add(new InputAxis { Name = name, Kind = InputAxisKind.PadAxis, Axis = up.Axis, AxisSide = up.Side });
            }
            else if (down.IsAxis)
            {
                axes.Add(new InputAxis { Name = name, Kind = InputAxisKind.PadAxis, Axis = down.Axis, AxisSide = down.Side, Invert = true });
            }
        }
    }

    private Key[] Keys(ActionInfo? info)
    {
        if (info is null)
            return [];
        var keys = new List<Key>(Slots);
        for (var i = 0; i < Slots; i++)
        {
            if (KeyAt(info.Action, i) is var key and not Key.None)
                keys.Add(key);
        }

        return [.. keys];
    }

    private PadButton[] Buttons(ActionInfo? info)
    {
        if (info is null)
            return [];
        var buttons = new List<PadButton>(Slots);
        for (var i = 0; i < Slots; i++)
        {
            if (PadAt(info.Action, i) is { Kind: PadInputKind.Button } pad)
                buttons.Add(pad.Button);
        }

        return [.. buttons];
    }

    private static int At(ControlAction action, int slot)
    {
        if ((uint)action >= (uint)Table.Length)
            throw new ArgumentOutOfRangeException(nameof(action), action, null);
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, Slots);
        return (int)action * Slots + slot;
    }
}
