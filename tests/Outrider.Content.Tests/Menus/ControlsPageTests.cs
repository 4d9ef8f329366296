/*
 * Drives the key and pad binding page as a player would, by clicking slots and pressing keys, pad
 * buttons and sticks. Most tests enter through OpenPage and then check three things that must
 * agree: the slot's label, the bindings in force in ControlSettings, and the input the game reads.
 * Saving is covered from both ends, once by reading back the file the page wrote and once by
 * starting a world on a file written beforehand.
 */
using Outrider.Content.Menus;
using Outrider.Engine;
using Outrider.Engine.Input;
using Outrider.Engine.UI;
using Outrider.Game.Controls;

namespace Outrider.Content.Tests.Menus;

public class ControlsPageTests
{
    /// <summary>
    /// Goes in by the title's Settings button and the pause panel, so that panel is still open
    /// under the page. A data folder is passed only by the test that reads the saved file.
    /// </summary>
    private static MenuWorld OpenPage(string? dataFolder = null)
    {
        var menus = new MenuWorld(dataFolder: dataFolder);
        menus.Click(menus.Button("TitleMenu/Buttons/Settings"));
        menus.Click(menus.Button("PausePanel/Card/KeysAndPad"));
        Assert.True(menus.Find("ControlsPage").ActiveSelf);
        return menus;
    }

    /// <summary>
    /// Slots are numbered from one on the page but from zero in the bindings: Key2 here is
    /// KeyAt(..., 1).
    /// </summary>
    private static string Label(MenuWorld menus, string row, string slot) =>
        menus.Find($"ControlsPage/Card/{row}/{slot}/Label").GetComponent<Text>()!.ToString();

    [Fact]
    public void A_slot_takes_the_next_key_puts_it_in_force_and_saves_it_beside_the_preferences()
    {
        using var folder = new TempDirectory();
        var menus = OpenPage(folder.Path);
        Assert.Equal("W", Label(menus, "throttle", "Key2"));

        menus.Click(menus.Button("ControlsPage/Card/throttle/Key2"));
        Assert.Equal("Press a key", Label(menus, "throttle", "Key2"));
        // the arrow keys bind rather than move the selection while the slot waits
        menus.Tap(Key.G);

        Assert.Equal("G", Label(menus, "throttle", "Key2"));
        // Menu navigation has to be back on once the key is taken, or the keyboard could no longer
        // move about the page.
        Assert.True(EventSystem.Of(menus.World).NavigationEnabled);
        Assert.Equal(Key.G, ControlSettings.Of(menus.World).Bindings.KeyAt(ControlAction.Throttle, 1));
        menus.Input.Press(Key.G);
        // The key is held for 20 frames before the axis is read, which must by then be at its full
        // value of 1.
        menus.Step(20);
        Assert.Equal(1f, menus.World.Input.GetAxis(InputNames.Vertical));
        menus.Input.Release(Key.G);
        // Read from disk again rather than from the live settings, so this proves the file itself
        // was written.
        var (saved, _) = ControlsFile.Load(folder.File(ControlsFile.FileName), menus.World.Log);
        Assert.Equal(Key.G, saved.KeyAt(ControlAction.Throttle, 1));
        Assert.True(menus.World.Log.WarningCount + menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Fact]
    public void Escape_ends_the_wait_without_binding_then_closes_the_page_and_the_settings_stay()
    {
        var menus = OpenPage();
        menus.Click(menus.Button("ControlsPage/Card/recover/Key1"));

        // The first Escape only ends the wait: it is not taken as a key, and the page stays. The
        // second one closes the page.
        menus.Tap(Key.Escape);
        Assert.True(menus.Find("ControlsPage").ActiveSelf);
        Assert.Equal("Backspace", Label(menus, "recover", "Key1"));
        Assert.Equal(ControlBindings.CreateDefault(), ControlSettings.Of(menus.World).Bindings);

        menus.Tap(Key.Escape);
        Assert.False(menus.Find("ControlsPage").ActiveSelf);
        Assert.True(menus.Panels.pausePanel!.ActiveSelf);
    }

    [Fact]
    public void A_pad_slot_takes_a_button_or_a_stick_pushed_from_rest_and_a_shared_control_is_marked_until_reset()
    {
        var menus = OpenPage();
        menus.Input.ConnectPad(1);
        menus.Step();

        menus.Click(menus.Button("ControlsPage/Card/noseUp/Pad2"));
        // The page listens for a push away from rest, so the stick starts centred; it is let go
        // again before the next slot is clicked.
        menus.Input.SetPadAxis(1, PadAxis.RightStickY, -0.9f);
        menus.Step(2);
        Assert.Equal("Right stick down", Label(menus, "noseUp", "Pad2"));
        menus.Input.SetPadAxis(1, PadAxis.RightStickY, 0f);

        // the camera on the handbrake's button: both are marked and the status line names the pair
        menus.Click(menus.Button("ControlsPage/Card/cameraView/Pad2"));
        menus.Input.SetPadButton(1, PadButton.South, true);
        menus.Step(2);
        menus.Input.SetPadButton(1, PadButton.South, false);
        menus.Step();
        Assert.Equal("A", Label(menus, "cameraView", "Pad2"));
        // Kept so the same face can be checked again after the reset, when it must return from the
        // warning colour to the plain one.
        var face = menus.Button("ControlsPage/Card/cameraView/Pad2").TargetGraphic!;
        Assert.Equal(UiKit.Warning, face.Color);
        Assert.Equal(UiKit.Warning, menus.Button("ControlsPage/Card/handbrake/Pad1").TargetGraphic!.Color);
        var status = menus.Find("ControlsPage/Card/Status").GetComponent<Text>()!.ToString();
        Assert.Contains("Handbrake", status, StringComparison.Ordinal);
        Assert.Contains("Camera view", status, StringComparison.Ordinal);

        menus.Click(menus.Button("ControlsPage/Card/Reset"));
        Assert.Equal(ControlBindings.CreateDefault(), ControlSettings.Of(menus.World).Bindings);
        Assert.Equal(UiKit.Raised, face.Color);
        Assert.Equal("-", Label(menus, "cameraView", "Pad2"));
    }

    [Fact]
    public void Bindings_saved_in_one_run_are_in_force_at_the_next()
    {
        using var folder = new TempDirectory();
        var bindings = ControlBindings.CreateDefault();
        bindings.SetKey(ControlAction.CameraView, 0, Key.V);
        Assert.True(ControlsFile.TrySave(folder.File(ControlsFile.FileName), bindings, OnScreenButtons.Auto, out _));

        // Built directly on the same folder, without opening the page, so the binding can only
        // have come from the file.
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList(), PersistentDataPath = folder.Path });
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        Assert.True(world.Scenes.LoadSceneNow(0));
        input.Press(Key.V);
        // Exactly one step, since GetButtonDown is true only in the frame in which the press
        // arrives.
        world.Step();

        Assert.True(world.Input.GetButtonDown(InputNames.CameraView));
    }
}
