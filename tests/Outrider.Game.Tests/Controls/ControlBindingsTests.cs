/*
 * Tests the player's rebindable controls, from the defaults through edits to the input settings
 * built from them. Bindings are edited by action and slot, turned into settings with ToSettings,
 * and then read through a world fed by scripted input. The first test holds the default bindings
 * against the engine's default settings, device by device. The others cover rebinding, conflict
 * detection, refused edits and reset.
 */
using Outrider.Engine.Input;
using Outrider.Game.Controls;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Controls;

public sealed class ControlBindingsTests
{
    /// <summary>
    /// Pairs an input name with a device action to hold while it is read. Cases include opposing
    /// inputs at once, such as W with S, or the right trigger at 0.9 against the left at 0.4. The
    /// lambdas capture nothing, so each can be applied to two separate sources.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInputSource>> DeviceCases => new()
    {
        { InputNames.Vertical, static i => i.Press(Key.W) },
        { InputNames.Vertical, static i => i.Press(Key.DownArrow) },
        { InputNames.Vertical, static i => { i.Press(Key.W); i.Press(Key.S); } },
        { InputNames.Vertical, static i => { i.SetPadAxis(0, PadAxis.RightTrigger, 0.9f); i.SetPadAxis(0, PadAxis.LeftTrigger, 0.4f); } },
        { InputNames.Vertical, static i => i.SetPadAxis(1, PadAxis.LeftStickY, -0.7f) },
        { InputNames.Horizontal, static i => i.Press(Key.A) },
        { InputNames.Horizontal, static i => i.SetPadAxis(0, PadAxis.LeftStickX, 0.6f) },
        { InputNames.LStickY, static i => i.SetPadAxis(0, PadAxis.LeftStickY, 0.5f) },
        { InputNames.LStickX, static i => i.SetPadAxis(0, PadAxis.LeftStickX, -1f) },
        { InputNames.Jump, static i => i.SetPadButton(0, PadButton.South, true) },
        { InputNames.Cancel, static i => i.SetPadButton(0, PadButton.East, true) },
        { InputNames.Cancel, static i => i.Press(Key.Escape) },
        { InputNames.CameraView, static i => i.Press(Key.C) },
        { InputNames.NavigateUp, static i => i.Press(Key.UpArrow) },
        { InputNames.TiltX, static i => i.Press(Key.L) },
    };

    [Theory]
    [MemberData(nameof(DeviceCases))]
    public void The_shipped_bindings_read_as_the_shipped_input_settings(string name, Action<ScriptedInputSource> press)
    {
        // Each call builds its own world and source, so the two settings cannot affect each other.
        // Both run the same five frames, so an axis that moves gradually is compared at the same
        // point of its travel.
        float Read(InputSettings settings)
        {
            var world = HeadlessWorld.Create();
            var input = new ScriptedInputSource();
            world.Input.Source = input;
            world.Input.Settings = settings;
            press(input);
            world.Frames(5);
            // Folds axis and button into one number: an axis of 1 reads 1, or 11 with the button
            // held, so a difference in either shows.
            return world.Input.GetAxis(name) + (world.Input.GetButton(name) ? 10f : 0f);
        }

        Assert.Equal(Read(InputSettings.CreateDefault()), Read(ControlBindings.CreateDefault().ToSettings()), 4);
    }

    [Fact]
    public void A_rebound_key_and_pad_control_drive_their_action_and_the_old_ones_no_longer_do()
    {
        var bindings = ControlBindings.CreateDefault();
        // Slot 1 of the throttle holds W by default, so this replaces W, which the test then shows
        // to be dead.
        Assert.True(bindings.SetKey(ControlAction.Throttle, 1, Key.G));
        Assert.True(bindings.SetPad(ControlAction.Handbrake, 1, PadInput.Of(PadButton.North)));
        Assert.True(bindings.SetPad(ControlAction.NoseUp, 0, PadInput.Negative(PadAxis.RightStickY)));
        var world = HeadlessWorld.Create();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        world.Input.Settings = bindings.ToSettings();

        input.Press(Key.W);
        // The same twenty frames bring G to a full 1 below, so a 0 here means W is unbound and not
        // merely slow.
        world.Frames(20);
        Assert.Equal(0f, world.Input.GetAxis(InputNames.Vertical));
        input.Release(Key.W);
        input.Press(Key.G);
        world.Frames(20);
        Assert.Equal(1f, world.Input.GetAxis(InputNames.Vertical));

        input.SetPadButton(0, PadButton.North, true);
        input.SetPadAxis(0, PadAxis.RightStickY, -1f);
        world.Frames(1);
        Assert.Equal(1f, world.Input.GetAxis(InputNames.Jump));
        // The slot was bound to the negative side of the stick, and pushing that way gives -1 on
        // the air axis.
        Assert.Equal(-1f, world.Input.GetAxis(InputNames.LStickY));
        // the stick pushed the other way drives nothing: the slot holds its lower side only
        input.SetPadAxis(0, PadAxis.RightStickY, 1f);
        world.Frames(1);
        Assert.Equal(0f, world.Input.GetAxis(InputNames.LStickY));
    }

    [Fact]
    public void Conflicts_are_found_between_actions_but_not_between_a_drive_control_and_its_air_twin()
    {
        var bindings = ControlBindings.CreateDefault();
        // The defaults must start free of conflicts, or the list compared below would hold extra
        // entries.
        Assert.Empty(bindings.FindConflicts());

        // Three clashes are made: W is already the throttle's, South the handbrake's and the up
        // arrow the throttle's. The last is allowed, because nose down is the air twin of the
        // throttle.
        bindings.SetKey(ControlAction.CameraView, 1, Key.W);
        bindings.SetPad(ControlAction.Recover, 1, PadInput.Of(PadButton.South));
        bindings.SetKey(ControlAction.NoseDown, 0, Key.UpArrow);

        // The comparison is ordered: the throttle pair comes before the handbrake pair, and in
        // each the action that had the control by default comes first. The text is the control's
        // label, so South shows as "A".
        Assert.Equal(
            [new BindingConflict(ControlAction.Throttle, ControlAction.CameraView, "W"), new BindingConflict(ControlAction.Handbrake, ControlAction.Recover, "A")],
            bindings.FindConflicts());
        Assert.True(bindings.InConflict(ControlAction.CameraView, pad: false, 1));
        Assert.True(bindings.InConflict(ControlAction.Throttle, pad: false, 1));
        // Conflicts are judged slot by slot: the throttle's W in slot 1 clashes, while its slot 0
        // does not.
        Assert.False(bindings.InConflict(ControlAction.Throttle, pad: false, 0));
        Assert.False(bindings.InConflict(ControlAction.NoseDown, pad: false, 0));
        Assert.True(bindings.InConflict(ControlAction.Recover, pad: true, 1));
    }

    [Fact]
    public void Reset_brings_back_every_default_and_the_fixed_and_kept_controls_cannot_be_taken()
    {
        var bindings = ControlBindings.CreateDefault();
        bindings.SetKey(ControlAction.Brake, 0, Key.B);
        bindings.SetPad(ControlAction.SteerLeft, 1, PadInput.Of(PadButton.DPadLeft));
        bindings.SetKey(ControlAction.Pause, 1, Key.P);

        // the first pause slots, Escape and F11 and the pad's Start stay as they are
        Assert.False(bindings.SetKey(ControlAction.Pause, 0, Key.Q));
        // A refused edit is reported by returning false.
        Assert.False(bindings.SetPad(ControlAction.Pause, 0, PadInput.Of(PadButton.North)));
        Assert.False(bindings.SetKey(ControlAction.Throttle, 0, Key.Escape));
        Assert.False(bindings.SetKey(ControlAction.Throttle, 0, Key.F11));
        Assert.False(bindings.SetPad(ControlAction.Handbrake, 0, PadInput.Of(PadButton.Start)));
        // buttons-only actions take no stick
        Assert.False(bindings.SetPad(ControlAction.CameraView, 0, PadInput.Positive(PadAxis.RightStickX)));
        // a key already in the action's other slot moves
        Assert.True(bindings.SetKey(ControlAction.Throttle, 0, Key.W));
        // W leaves slot 1 as it enters slot 0, so one action never ends up with the same key twice
        // here.
        Assert.Equal((Key.W, Key.None), (bindings.KeyAt(ControlAction.Throttle, 0), bindings.KeyAt(ControlAction.Throttle, 1)));
        // Equality compares contents, since the other side is a fresh instance. The check also
        // proves the edits took hold, so that the reset has something to undo.
        Assert.NotEqual(ControlBindings.CreateDefault(), bindings);

        bindings.ResetToDefaults();

        Assert.Equal(ControlBindings.CreateDefault(), bindings);
        // Spelled out as literals, because comparing with CreateDefault alone would not notice a
        // changed default.
        Assert.Equal(Key.Escape, bindings.KeyAt(ControlAction.Pause, 0));
        Assert.Equal(PadInput.Of(PadButton.Start), bindings.PadAt(ControlAction.Pause, 0));
        Assert.Equal(Key.Backspace, bindings.KeyAt(ControlAction.Recover, 0));
        Assert.Equal(PadInput.Of(PadButton.West), bindings.PadAt(ControlAction.Recover, 0));
    }
}
