/*
 * Tests how the choice between tilt and touch steering is stored. Each test opens a world on its
 * own temporary preferences directory, so it starts with nothing saved. The switcher changes the
 * value in memory, and it reaches disk when the world shuts down.
 */
using Outrider.Engine;
using Outrider.Game.Controls;
using Outrider.Game.SaveData;

namespace Outrider.Game.Tests.Controls;

public sealed class ControlSwitcherTests
{
    [Fact]
    public void A_first_run_has_no_choice_stored_and_reads_as_the_touch_buttons()
    {
        using var dir = new TempDirectory();
        var world = new World(new WorldOptions { PrefsDirectory = dir.Path });

        Assert.False(world.Prefs.HasKey(SaveKeys.TurnControls.Name));
        // With no key stored, GetInt returns the default passed in, which must be the buttons
        // choice.
        Assert.Equal(SaveKeys.TurnControlsButtons, world.Prefs.GetInt(SaveKeys.TurnControls.Name, SaveKeys.TurnControls.Default));
    }

    [Fact]
    public void The_buttons_store_the_choice_without_saving_until_the_game_closes()
    {
        using var dir = new TempDirectory();
        var world = new World(new WorldOptions { PrefsDirectory = dir.Path });
        var switcher = world.CreateObject("Menu").AddComponent<ControlSwitcher>();

        switcher.SetTilt();
        Assert.Equal(1, world.Prefs.GetInt(SaveKeys.TurnControls.Name));
        // No file exists yet: the choice is held in memory only.
        Assert.Empty(dir.FileNames());

        switcher.SetTouch();
        Assert.Equal(0, world.Prefs.GetInt(SaveKeys.TurnControls.Name));
        Assert.True(world.Prefs.IsDirty);

        // Ends on 1, not the 0 stored just before, so the reopened world must have read the last
        // choice.
        switcher.SetTilt();
        world.Shutdown();
        var reopened = new World(new WorldOptions { PrefsDirectory = dir.Path });
        Assert.Equal(1, reopened.Prefs.GetInt(SaveKeys.TurnControls.Name));
    }
}
