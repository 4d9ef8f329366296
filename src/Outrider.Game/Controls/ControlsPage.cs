using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Controls;

/// <summary>One slot button of the Controls page: which action, which device, which of its two slots.</summary>
[Serializable]
public sealed class ControlSlot
{
    public ControlAction Action;
    public bool Pad;
    public int Slot;
    public Button? Button;
    public Text? Label;
}

/// <summary>
/// The Controls page: a button per binding slot showing its key or pad control. Pressing one waits
/// for the next key (or pad button, stick or trigger) and binds it; Escape or the pad's Start cancels
/// the wait, a click elsewhere too. Slots whose control another action also uses are marked, and the
/// status line names the first such pair. Every change is applied and saved at once.
/// </summary>
public sealed class ControlsPage : Behaviour, IBackHandler
{
    /// <summary>How far a stick or trigger must travel from where it rested to be taken.</summary>
    public const float AxisThreshold = 0.6f;

    public List<ControlSlot> Slots = [];
    public Text? Status;
    public Color SlotFace = Color.White;
    public Color ConflictFace = Color.FromHex("#C8434B");

    private const string EmptySlot = "-";

    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();
    private static readonly PadAxis[] AllAxes = Enum.GetValues<PadAxis>();

    [NonSerialized] private int _listening = -1;
    [NonSerialized] private long _listenFrame;
    [NonSerialized] private long _lastEndFrame = -1;
    [NonSerialized] private long _shownVersion = -1;
    [NonSerialized] private readonly float[,] _restingAxes = new float[InputDeviceState.PadSlots, AllAxes.Length];

    /// <summary>The slot waiting for its control, or −1.</summary>
    public int Listening => _listening;

    /// <summary>Waits for the control to bind to slot <paramref name="index"/> (for the slot's button).</summary>
    public void Listen(int index)
    {
        if ((uint)index >= (uint)Slots.Count)
        {
            Log.Error($"ControlsPage on {Name}: there is no slot {index}.");
            return;
        }

        var slot = Slots[index];
        if (ControlBindings.IsFixed(slot.Action, slot.Pad, slot.Slot))
            return;
        _listening = index;
        _listenFrame = Time.FrameCount;
        var input = World.Input;
        for (var pad = 0; pad < InputDeviceState.PadSlots; pad++)
        {
            foreach (var axis in AllAxes)
                _restingAxes[pad, (int)axis] = input.GetPadAxis(pad, axis);
        }

        // the keys that drive the menus are the keys being bound now
        EventSystem.Of(World).NavigationEnabled = false;
        Show();
    }

    /// <summary>Every action back to the controls the game ships with.</summary>
    public void ResetToDefaults()
    {
        StopListening();
        ControlSettings.Of(World).Change(static b => b.ResetToDefaults());
        Show();
    }

    /// <summary>While waiting for a control the cancel button ends the wait; the dialog stays.</summary>
    public bool HandleBack()
    {
        if (_listening < 0)
            // a control bound this frame may also be the cancel button; it does not close the page as well
            return _lastEndFrame == Time.FrameCount;
        if (World.Input.GetKeyDown(ControlBindings.FixedPauseKey) || AnyPadButtonDown(ControlBindings.FixedPauseButton))
            StopListening();
        return true;
    }

    protected override void OnEnable()
    {
        _shownVersion = -1;
        Show();
    }

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        if (ControlSettings.Of(World).Version != _shownVersion)
            Show();
        if (_listening < 0 || Time.FrameCount == _listenFrame)
            return;
        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began)
            {
                StopListening();
                return;
            }
        }

        var slot = Slots[_listening];
        if (slot.Pad)
            ListenToPads(slot);
        else
            ListenToKeys(slot);
    }

    private void ListenToKeys(ControlSlot slot)
    {
        var input = World.Input;
        for (var key = Key.A; key <= Key.F12; key++)
        {
            if (!input.GetKeyDown(key) || !ControlBindings.CanBind(key))
                continue;
            Bind(b => b.SetKey(slot.Action, slot.Slot, key));
            return;
        }
    }

    private void ListenToPads(ControlSlot slot)
    {
        var input = World.Input;
        for (var pad = 0; pad < InputDeviceState.PadSlots; pad++)
        {
            if (!input.IsPadConnected(pad))
                continue;
            foreach (var button in AllButtons)
            {
                var candidate = PadInput.Of(button);
                if (input.GetPadButtonDown(pad, button) && ControlBindings.CanBind(slot.Action, candidate))
                {
                    Bind(b => b.SetPad(slot.Action, slot.Slot, candidate));
                    return;
                }
            }

            foreach (var axis in AllAxes)
            {
                var reading = input.GetPadAxis(pad, axis);
                // a stick already pushed, or a trigger that rests half way on some pads, is not a choice
                if (MathF.Abs(reading) < AxisThreshold || MathF.Abs(_restingAxes[pad, (int)axis]) > AxisThreshold * 0.5f)
                    continue;
                var candidate = reading > 0f ? PadInput.Positive(axis) : PadInput.Negative(axis);
                if (!ControlBindings.CanBind(slot.Action, candidate))
                    continue;
                Bind(b => b.SetPad(slot.Action, slot.Slot, candidate));
                return;
            }
        }
    }

    private void Bind(Action<ControlBindings> change)
    {
        StopListening();
        ControlSettings.Of(World).Change(change);
        Show();
    }

    private void StopListening()
    {
        if (_listening < 0)
            return;
        _listening = -1;
        _lastEndFrame = Time.FrameCount;
        EventSystem.Of(World).NavigationEnabled = true;
        Show();
    }

    private bool AnyPadButtonDown(PadButton button)
    {
        for (var pad = 0; pad < InputDeviceState.PadSlots; pad++)
        {
            if (World.Input.GetPadButtonDown(pad, button))
                return true;
        }

        return false;
    }

    // text is set only here, when something changed, never per frame
    private void Show()
    {
        var settings = ControlSettings.Of(World);
        _shownVersion = settings.Version;
        var bindings = settings.Bindings;
        for (var i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            if (slot.Label is not null)
                slot.Label.SetText(i == _listening ? (slot.Pad ? "Press..." : "Press a key") : SlotText(bindings, slot));
            if (slot.Button?.TargetGraphic is { } face)
                face.Color = bindings.InConflict(slot.Action, slot.Pad, slot.Slot) ? ConflictFace : SlotFace;
        }

        Status?.SetText(StatusText(bindings));
    }

    private static string SlotText(ControlBindings bindings, ControlSlot slot)
    {
        var text = slot.Pad ? bindings.PadAt(slot.Action, slot.Slot).DisplayName : ControlBindings.KeyName(bindings.KeyAt(slot.Action, slot.Slot));
        return text.Length == 0 ? EmptySlot : text;
    }

    private string StatusText(ControlBindings bindings)
    {
        if (_listening >= 0)
        {
            var slot = Slots[_listening];
            var info = ControlBindings.Info(slot.Action);
            if (!slot.Pad)
                return $"Press the key for {info.Label}. Escape cancels.";
            return info.ButtonsOnly
                ? $"Press the pad button for {info.Label}. Start cancels."
                : $"Press a pad button or push a stick or trigger for {info.Label}. Start cancels.";
        }

        var conflicts = bindings.FindConflicts();
        if (conflicts.Count == 0)
            return "Choose a slot, then press its key or pad control. In the air, throttle and steering pitch and roll too.";
        var first = conflicts[0];
        var more = conflicts.Count > 1 ? $" ({conflicts.Count - 1} more)" : "";
        return $"{first.Input} is used by both {ControlBindings.Info(first.First).Label} and {ControlBindings.Info(first.Second).Label}{more}.";
    }
}
