using System.Numerics;
using Outrider.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// Reads the desktop's devices through raylib once a frame: the keyboard, up to four pads (looked
/// for every frame, so a pad plugged in or pulled out mid-run is noticed), the mouse and any touch
/// points the window reports. Positions come out in window pixels with the origin at the bottom left.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    // raylib's key code → ours, for the keys pressed since the last poll
    private static readonly Key[] ByRaylibCode = BuildReverseTable();

    private static readonly (PadButton Button, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Guide, GamepadButton.Middle),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    private readonly RaylibWindow _window;

    // Some pads report a trigger as 0 (half way, on raylib's −1..1 scale) until it is first pulled;
    // a trigger counts as at rest until it has moved.
    private readonly bool[,] _triggerSeen = new bool[InputDeviceState.PadSlots, 2];

    public RaylibInputSource(RaylibWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        _window = window;
    }

    public void Poll(InputDeviceState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var height = _window.Height;
        state.HasFocus = RL.IsWindowFocused();

        foreach (var (key, raylib) in Keys)
        {
            if (RL.IsKeyDown(raylib))
                state.SetKey(key, true);
        }

        // raylib queues every press of the frame, so a key pressed and let go between two polls is still told
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if ((uint)code < (uint)ByRaylibCode.Length && ByRaylibCode[code] != Key.None)
                state.NoteKeyTapped(ByRaylibCode[code]);
        }

        var mouse = RL.GetMousePosition();
        state.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        // raylib keeps only the button's state at the poll, so a click shorter than a frame shows as nothing
        // here; sources that see such clicks report them with NoteMouseButtonTapped
        state.SetMouseButton(Input.MouseButton.Left, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        state.SetMouseButton(Input.MouseButton.Right, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        state.SetMouseButton(Input.MouseButton.Middle, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));

        // raylib's desktop backend may echo the mouse as touch point 0; the input system only falls
        // back on the mouse when no touch points are given, so the two never count twice
        var touches = RL.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var p = RL.GetTouchPosition(i);
            if (!state.AddTouch(RL.GetTouchPointId(i), new Vector2(p.X, height - p.Y)))
                break;
        }

        for (var slot = 0; slot < InputDeviceState.PadSlots; slot++)
            PollPad(slot, state.Pad(slot));
    }

    private void PollPad(int slot, GamepadState pad)
    {
        if (!RL.IsGamepadAvailable(slot))
        {
            // plugged back in later, it starts from rest again
            _triggerSeen[slot, 0] = false;
            _triggerSeen[slot, 1] = false;
            return;
        }

        pad.Connected = true;
        pad.SetAxis(PadAxis.LeftStickX, RL.GetGamepadAxisMovement(slot, GamepadAxis.LeftX));
        // raylib's sticks read +Y downwards; ours read pushed away from the player as +Y
        pad.SetAxis(PadAxis.LeftStickY, -RL.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        pad.SetAxis(PadAxis.RightStickX, RL.GetGamepadAxisMovement(slot, GamepadAxis.RightX));
        pad.SetAxis(PadAxis.RightStickY, -RL.GetGamepadAxisMovement(slot, GamepadAxis.RightY));
        pad.SetAxis(PadAxis.LeftTrigger, Trigger(slot, 0, RL.GetGamepadAxisMovement(slot, GamepadAxis.LeftTrigger)));
        pad.SetAxis(PadAxis.RightTrigger, Trigger(slot, 1, RL.GetGamepadAxisMovement(slot, GamepadAxis.RightTrigger)));
        foreach (var (button, raylib) in Buttons)
            pad.SetButton(button, RL.IsGamepadButtonDown(slot, raylib));
    }

    /// <summary>raylib's −1 (released) .. 1 (pulled) as 0..1.</summary>
    private float Trigger(int slot, int which, float raw)
    {
        if (raw != 0f)
            _triggerSeen[slot, which] = true;
        return _triggerSeen[slot, which] ? (raw + 1f) * 0.5f : 0f;
    }

    private static Key[] BuildReverseTable()
    {
        var max = 0;
        foreach (var (_, raylib) in Keys)
            max = Math.Max(max, (int)raylib);
        var table = new Key[max + 1];
        foreach (var (key, raylib) in Keys)
            table[(int)raylib] = key;
        return table;
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>
        {
            (Key.Digit0, KeyboardKey.Zero),
            (Key.Digit1, KeyboardKey.One),
            (Key.Digit2, KeyboardKey.Two),
            (Key.Digit3, KeyboardKey.Three),
            (Key.Digit4, KeyboardKey.Four),
            (Key.Digit5, KeyboardKey.Five),
            (Key.Digit6, KeyboardKey.Six),
            (Key.Digit7, KeyboardKey.Seven),
            (Key.Digit8, KeyboardKey.Eight),
            (Key.Digit9, KeyboardKey.Nine),
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftArrow, KeyboardKey.Left),
            (Key.RightArrow, KeyboardKey.Right),
            (Key.UpArrow, KeyboardKey.Up),
            (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
        };
        // letters and function keys run in the same order in both tables
        for (var i = 0; i < 26; i++)
            table.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 12; i++)
            table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return [.. table];
    }
}
