/*
 * Tries the ways to retry a time trial: R during a run, before the start and while paused, and the
 * gamepad from the end panel. A retry rebuilds the vehicle, so each test keeps the old one and
 * checks whether it was destroyed. Extra menu parts are added to the rig before Load, and a run
 * needs Load and then Start.
 */
using Outrider.Engine.Input;
using Outrider.Game.Menus;
using Outrider.Game.Tests.Menus;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.TimeTrials;

public sealed class InstantRetryTests
{
    [Fact]
    public void R_during_a_run_starts_the_track_over_from_its_start_panel()
    {
        var rig = new TrackRig().Load();
        rig.Start();
        // Driving to the first gate gives the retry something to undo: time on the clock and a
        // gate passed.
        rig.DriveTo(TrackRig.GateSpacing, frames: 30);
        var first = rig.Vehicle;
        // Hidden by hand, so that finding it shown later proves the retry opened it.
        rig.Menu.Panels.HideTTstartpanel();

        rig.Press(Key.R);

        Assert.NotSame(first, rig.Vehicle);
        Assert.True(first!.IsDestroyed);
        Assert.Equal(0f, rig.Ender.Ttimer);
        Assert.False(rig.Ender.Enabled);
        // Time stands still behind the start panel until the new run is started.
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.Shown(nameof(ShowPanelsExt.TTstartpanel)));
        Assert.Equal(0, rig.Run.GatesPassed);
        Assert.True(rig.Gates[0].ActiveSelf);
    }

    [Fact]
    public void Before_the_start_there_is_nothing_to_retry()
    {
        var rig = new TrackRig().Load();
        var first = rig.Vehicle;

        rig.Press(Key.R);

        Assert.Same(first, rig.Vehicle);
        Assert.False(first!.IsDestroyed);
    }

    [Fact]
    public void The_pads_north_button_on_the_end_panel_closes_it_and_reloads_behind_the_fade()
    {
        var rig = new TrackRig();
        var loader = rig.Menu.Add<LoadOnClickPro>();
        (loader.animColorFade, loader.fadeColorAnimationClip) = MenuRig.Fade(rig.Menu.Root, 1f);
        rig.Load();
        rig.Start();
        rig.DriveTo(rig.FinishZ, frames: 1);
        Assert.True(rig.Shown(nameof(ShowPanelsExt.TTendpanel)));
        var first = rig.Vehicle;
        rig.Input.ConnectPad(0);

        rig.Input.SetPadButton(0, PadButton.North, true);
        rig.World.Frames(1);
        // Released after one frame, so the frames that follow don't run with the button held.
        rig.Input.SetPadButton(0, PadButton.North, false);

        Assert.False(rig.Shown(nameof(ShowPanelsExt.TTendpanel)));
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(first!.IsDestroyed);
        // the load comes halfway through the 1 s fade
        rig.World.Frames(28);
        Assert.False(first.IsDestroyed);
        // 1 + 28 frames is 29, just short of the 30 that make half a second; three more go safely
        // past the load.
        rig.World.Frames(3);
        Assert.True(first.IsDestroyed);
        Assert.True(rig.Shown(nameof(ShowPanelsExt.TTstartpanel)));
    }

    [Fact]
    public void Retrying_while_paused_resumes_first_so_the_new_run_is_not_left_paused()
    {
        var rig = new TrackRig();
        rig.Menu.Add<StartOptions2>();
        var pause = rig.Menu.Add<Pause2>();
        rig.Load();
        rig.Start();
        pause.DoPause();
        var first = rig.Vehicle;

        rig.Press(Key.R);

        Assert.True(first!.IsDestroyed);
        // Both panels are checked, because a reload alone could bring up the start panel with the
        // pause panel still open.
        Assert.False(rig.Shown(nameof(ShowPanelsExt.pausePanel)));
        Assert.True(rig.Shown(nameof(ShowPanelsExt.TTstartpanel)));
    }
}
