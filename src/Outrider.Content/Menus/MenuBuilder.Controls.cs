using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Controls;
using static Outrider.Content.Menus.UiKit;

namespace Outrider.Content.Menus;

internal sealed partial class MenuBuilder
{
    private const float ControlsRowTop = 124f;
    private const float ControlsRowPitch = 36f;

    // from the first row to the status and note lines above Reset and Done
    private const float ControlsRowSpace = 440f;
    private static readonly Vector2 ControlsPageSize = new(1180f, 700f);
    private static readonly Vector2 KeySlotSize = new(170f, 32f);
    private static readonly Vector2 PadSlotSize = new(200f, 32f);
    private static readonly float[] KeySlotX = [350f, 530f];
    private static readonly float[] PadSlotX = [730f, 940f];

    /// <summary>
    /// The Controls page, over the pause panel: a row per action with two keys and two pad controls,
    /// each a button that waits for the control to bind; a status line, the way back to the defaults,
    /// and Done.
    /// </summary>
    private void BuildControlsPage()
    {
        var layer = Modal("ControlsPage", "Controls", ControlsPageSize, out var card);
        var page = layer.AddComponent<ControlsPage>();
        page.SlotFace = Raised;
        page.ConflictFace = Warning;

        Label(card, "ActionHeading", "Action", ButtonTextSize, Accent).Place(TopLeft, new Vector2(40f, 86f), new Vector2(300f, 32f));
        Label(card, "KeysHeading", "Keyboard", ButtonTextSize, Accent).Place(TopLeft, new Vector2(KeySlotX[0], 86f), new Vector2(350f, 32f));
        Label(card, "PadHeading", "Gamepad", ButtonTextSize, Accent).Place(TopLeft, new Vector2(PadSlotX[0], 86f), new Vector2(410f, 32f));

        // every action on the page: rows close up as actions are added rather than run under the buttons
        var pitch = MathF.Min(ControlsRowPitch, ControlsRowSpace / ControlBindings.Actions.Count);
        var slotHeight = pitch - (ControlsRowPitch - KeySlotSize.Y);
        var labelSize = pitch < ControlsRowPitch ? (SmallSize + ButtonTextSize) / 2 : ButtonTextSize;
        foreach (var info in ControlBindings.Actions)
        {
            var y = ControlsRowTop + (int)info.Action * pitch;
            var row = Node(card, info.FileName).GameObject;
            Label(row, "Action", info.Label, labelSize, TextColor).Place(TopLeft, new Vector2(40f, y), new Vector2(300f, slotHeight));
            for (var slot = 0; slot < ControlBindings.Slots; slot++)
            {
                AddSlot(page, row, info.Action, pad: false, slot, new Vector2(KeySlotX[slot], y), KeySlotSize with { Y = slotHeight });
                AddSlot(page, row, info.Action, pad: true, slot, new Vector2(PadSlotX[slot], y), PadSlotSize with { Y = slotHeight });
            }
        }

        var statusTop = ControlsRowTop + ControlBindings.Actions.Count * pitch + 4f;
        page.Status = Label(card, "Status", "", SmallSize, TextColor, TextAnchor.MiddleCenter).Place(TopCenter, new Vector2(0f, statusTop), new Vector2(1100f, 26f));
        Label(card, "MenusNote", "The menus always answer to the arrows, Enter and Escape, and to the d-pad, A and Start.", SmallSize, TextMuted,
            TextAnchor.MiddleCenter).Place(TopCenter, new Vector2(0f, statusTop + 30f), new Vector2(1100f, 26f));

        var pageSwitch = _controlsPageSwitch!;
        pageSwitch.Target = layer;
        Button(card, "Reset", "Reset to defaults").Place(BottomCenter, new Vector2(-140f, -16f), new Vector2(260f, 52f))
            .Calls(page, nameof(ControlsPage.ResetToDefaults));
        var done = Button(card, "Done", "Done", ButtonStyle.Primary).Place(BottomCenter, new Vector2(140f, -16f), new Vector2(260f, 52f))
            .Calls(pageSwitch, nameof(ObjectSwitch.Hide));
        Dialog(layer, done);
        Hidden(layer);
    }

    /// <summary>One slot: a button waiting for its control, or for the fixed pause slot a plain box.</summary>
    private static void AddSlot(ControlsPage page, GameObject row, ControlAction action, bool pad, int slot, Vector2 at, Vector2 size)
    {
        var name = (pad ? "Pad" : "Key") + (slot + 1);
        if (ControlBindings.IsFixed(action, pad, slot))
        {
            var box = Box(row, name, Sunken, ButtonRadius).Place(TopLeft, at, size);
            var fixedName = pad ? PadInput.Of(ControlBindings.FixedPauseButton).DisplayName : ControlBindings.KeyName(ControlBindings.FixedPauseKey);
            Label(box.GameObject, "Label", fixedName, SmallSize, TextMuted, TextAnchor.MiddleCenter);
            return;
        }

        var button = Button(row, name, "", textSize: SmallSize).Place(TopLeft, at, size)
            .Calls(page, nameof(ControlsPage.Listen), page.Slots.Count);
        page.Slots.Add(new ControlSlot
        {
            Action = action,
            Pad = pad,
            Slot = slot,
            Button = button,
            Label = button.GetComponentInChildren<Text>(includeInactive: true),
        });
    }
}
