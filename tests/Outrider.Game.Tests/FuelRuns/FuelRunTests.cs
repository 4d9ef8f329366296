/*
 * Plays whole fuel runs in a FuelRig, from the loaded scene to the judged result. Load leaves the
 * tank off and time stopped behind the start panel; Start resets the tank, switches it on and lets
 * time go. From there a test drives the vehicle into cans or lets the fuel drain, and an empty
 * tank stops time, shows the end panel and has the run checked once. Cans are laid out in the
 * callback given to the rig, because the scene is built during the load.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.FuelRuns;

public sealed class FuelRunTests
{
    [Fact]
    public void Loading_puts_the_vehicle_down_with_its_tank_off_behind_the_start_panel_and_start_lets_it_drain()
    {
        var rig = new FuelRig().Load();

        Assert.NotNull(rig.Vehicle);
        Assert.False(rig.Tank.Enabled);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.Shown(nameof(ShowPanelsExt.FRstartpanel)));

        // A score left over from before, so that the zero after Start proves it was cleared.
        rig.Tank.Fuelscore = 700f;
        rig.Start();
        Assert.True(rig.Tank.Enabled);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(0f, rig.Tank.Fuelscore);
        rig.Run(10f);
        // Ten seconds from a full tank of 30 leave 20, less the one frame that Start runs itself:
        // about 19.98.
        Assert.InRange(rig.Tank.timer, 19.9f, 20.05f);
    }

    [Fact]
    public void The_position_saver_is_switched_on_only_when_asked_and_nothing_breaks_without_a_player()
    {
        var rig = new FuelRig().Load();
        var saver = rig.Vehicle!.GetComponent<Game.Vehicle.VehiclePos>()!;
        rig.Start();
        Assert.False(saver.Enabled);

        rig.Starter.StartPosSaver();
        Assert.True(saver.Enabled);

        // With the tag gone the starter finds no vehicle, and its three calls must pass without
        // throwing. The test cannot use rig.Tank from here on, as that does throw.
        rig.Vehicle.Tag = "Untagged";
        rig.Starter.ResetFuelRace();
        rig.Starter.StartFuelRace();
        rig.Starter.StartPosSaver();
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void A_run_with_no_can_ends_after_thirty_seconds_with_score_zero_and_is_judged_once_until_a_reset_rearms_it()
    {
        var rig = new FuelRig().Load();
        rig.Start();

        // With the frame inside Start this leaves about 0.18 s of fuel, so the next 0.4 s is sure
        // to cross zero.
        rig.Run(29.8f);
        Assert.True(rig.Tank.timer > 0f);
        Assert.False(rig.Shown(nameof(ShowPanelsExt.FRendpanel)));

        rig.Run(0.4f);
        // Exactly zero: the timer does not stay at the small negative value the last frame's drain
        // could leave.
        Assert.Equal(0f, rig.Tank.timer);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.Shown(nameof(ShowPanelsExt.FRendpanel)));
        Assert.Equal(1, rig.Judgings);
        // A score of 0 still gives a result. Had nothing been judged, the null would fail this
        // comparison.
        Assert.Equal(0f, rig.Records.LastResult?.Score);
        Assert.True(rig.Tank.HasRunOut);

        // the end panel's ways on let time run for their fade: the dry tank neither judges again nor stops it
        rig.Menu.Panels.HideFRendpanel();
        rig.World.Time.TimeScale = 1f;
        rig.Run(2f);
        Assert.Equal(1, rig.Judgings);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        // Resetting the race clears HasRunOut, which is what allows a second judging.
        rig.Start();
        Assert.False(rig.Tank.HasRunOut);
        rig.Run(30.2f);
        Assert.Equal(2, rig.Judgings);
    }

    [Fact]
    public void In_a_scene_that_is_no_fuel_run_the_end_panel_shows_but_nothing_is_judged()
    {
        var rig = new FuelRig(scene: 5).Load();
        rig.Start();
        rig.Run(30.2f);

        Assert.True(rig.Shown(nameof(ShowPanelsExt.FRendpanel)));
        // Judgings counts the tank's log line, which is written here too; that no region was
        // judged shows in the missing result and the unsaved key.
        Assert.Equal(1, rig.Judgings);
        Assert.Null(rig.Records.LastResult);
        Assert.False(SaveKeys.DSFR.IsSaved(rig.Prefs));
    }

    [Fact]
    public void A_pause_holds_both_the_fuel_and_the_cans_spinning()
    {
        // The can lies 200 m down the line, out of the vehicle's reach, so it is still there to be
        // watched.
        var rig = new FuelRig(cans: r => r.Can(200f, tagged: true, second: false).AddComponent<FUELPICKUP>()).Load();
        rig.Start();
        rig.Run(1f);
        var can = rig.World.Find("Can")!.Transform;
        var turned = can.Rotation;
        // Makes sure the can was turning before the pause; otherwise the unchanged rotation at the
        // end would prove nothing.
        Assert.NotEqual(Quaternion.Identity, turned);

        rig.World.Time.TimeScale = 0f;
        var fuel = rig.Tank.timer;
        rig.Run(2f);

        Assert.Equal(fuel, rig.Tank.timer);
        Assert.Equal(turned, can.Rotation);
    }

    [Theory]
    // tagged "FUELPICKUP" only: fuel and points, switched off by the vehicle
    [InlineData(true, false, 10f, 100f)]
    // the second kind only: fuel, no points, and the can is gone
    [InlineData(false, true, 10f, 0f)]
    // both on one can: fuel twice, points once, one can
    [InlineData(true, true, 20f, 100f)]
    public void A_can_pays_by_its_mechanisms_once(bool tagged, bool second, float fuel, float points)
    {
        var rig = new FuelRig(cans: r => r.Can(20f, tagged, second)).Load();
        rig.Start();
        var before = rig.Tank.timer;

        // The can's box reaches from 18 to 22 along the line, so the vehicle is inside it here and
        // also after the short move to 20.5.
        rig.DriveTo(20f);
        // still inside the can for a while: nothing more is paid
        rig.DriveTo(20.5f, frames: 10);

        // Two frames from the first DriveTo and ten from the second, which drain 0.2 s. The timer
        // should therefore rise by 9.8 for one payment of fuel and by 19.8 for two.
        var frames = 12;
        Assert.InRange(rig.Tank.timer - before, fuel - frames / 60f - 0.02f, fuel - frames / 60f + 0.02f);
        Assert.Equal(points, rig.Tank.Fuelscore);
        // Counted as one can even where both mechanisms paid fuel for it.
        Assert.Equal(1, rig.Tank.Cans);
        // switched off, or gone at the end of its frame
        Assert.False(rig.World.Find("Can") is { ActiveInHierarchy: true });
    }

    [Theory]
    // one can of two taken: the tank drains as ever
    [InlineData(2, 1f)]
    // the last can taken: nothing is left to score, so what fuel is left goes ten times as fast
    [InlineData(1, 10f)]
    // a run that does not know its cans drains as ever
    [InlineData(0, 1f)]
    public void Once_every_can_is_taken_the_tank_runs_out_fast(int placed, float pace)
    {
        var rig = new FuelRig(cans: r => r.Can(20f, tagged: true, second: false)).Load();
        rig.Start();
        // Set by hand, because the scene holds one can in all three rows. The fast drain depends
        // on Cans reaching this number, and 0 means the number is unknown, not that all are taken.
        rig.Tank.CansPlaced = placed;
        rig.DriveTo(20f);
        Assert.Equal(1, rig.Tank.Cans);

        var before = rig.Tank.timer;
        rig.Run(1f);

        // One second of play costs 1 or 10 s of fuel. The can has lifted the tank to nearly 40, so
        // even the fast drain stays clear of zero and the difference is not cut short.
        Assert.Equal(pace, before - rig.Tank.timer, 2);
    }

    [Fact]
    public void A_can_caught_with_a_fifth_of_a_second_left_leaves_ten_point_two()
    {
        var rig = new FuelRig(cans: r => r.Can(30f, tagged: true, second: false)).Load();
        rig.Start();
        rig.Tank.timer = 0.2f;

        // Calls the handler directly so that no frame passes: 0.2 plus 10 is exactly 10.2, with no
        // drain to allow for.
        rig.Tank.OnTriggerEnter(rig.World.Find("Can")!.GetComponent<Collider>()!);

        Assert.Equal(10.2f, rig.Tank.timer, 4);
    }

    [Fact]
    public void A_second_kind_of_can_finds_no_tank_without_a_vehicle_named_CarController_and_adds_nothing()
    {
        // Only the name differs. The vehicle keeps its player tag, so rig.Tank still works while
        // the can's script, which goes by name, finds nothing.
        var rig = new FuelRig(cans: r => r.Can(20f, tagged: false, second: true), carName: "Truck").Load();
        var script = rig.World.Find("Can")!.GetComponent<FuelCountScript>()!;
        rig.Start();
        var before = rig.Tank.timer;

        rig.DriveTo(20f);

        Assert.Null(script.timerScript);
        Assert.True(rig.Tank.timer < before);
        // A can that found no tank is not used up; it stays in the scene.
        Assert.True(rig.World.Find("Can")!.ActiveSelf);
    }

    [Fact]
    public void A_collected_can_takes_its_far_look_and_beside_models_with_it()
    {
        // Filled in by the callback below, which runs during Load, so they are set before the
        // first check reads them.
        GameObject far1 = null!, far2 = null!, model2 = null!;
        var rig = new FuelRig(cans: r =>
        {
            far1 = r.World.CreateObject("Far1");
            r.Can(20f, tagged: true, second: false, name: "Can1").AddComponent<FUELPICKUP>().lowdetLOD = far1;
            far2 = r.World.CreateObject("Far2");
            model2 = r.World.CreateObject("Model2");
            model2.AddComponent<TankSpinner>();
            // This can carries both looks on its TankDestroyer, the far one and the model beside
            // it, while the first can has only a far look on its FUELPICKUP.
            var destroyer = r.Can(40f, tagged: true, second: false, name: "Can2").AddComponent<TankDestroyer>();
            (destroyer.lowdetLOD, destroyer.highdetLOD) = (far2, model2);
        }).Load();
        rig.Start();

        rig.DriveTo(20f);
        Assert.False(far1.ActiveSelf);
        // Taking the first can must leave the second one's objects alone.
        Assert.True(far2.ActiveSelf && model2.ActiveSelf);
        rig.DriveTo(40f);

        Assert.False(far2.ActiveSelf);
        Assert.False(model2.ActiveSelf);
        Assert.Equal(200f, rig.Tank.Fuelscore);
        Assert.Equal(2, rig.Tank.Cans);
    }

    [Fact]
    public void The_labels_show_fuel_never_below_zero_warn_under_five_seconds_and_show_score_and_record()
    {
        var rig = new FuelRig().Load();
        // Written after the load; the label shows it one frame later.
        SaveKeys.DSFR.Set(rig.Prefs, 2300f);
        rig.World.Frames(1);
        Assert.Equal("Fuel Left: 00:30:00", rig.FuelLabel.ToString());
        Assert.Equal("Score: 0", rig.ScoreLabel.ToString());
        Assert.Equal("Hi Score: 2300", rig.RecordLabel.ToString());
        var normal = rig.FuelLabel.Color;

        // The run was never started, so the tank is off and keeps the values set here. The label
        // must show zero for a negative timer.
        rig.Tank.timer = -0.5f;
        rig.Tank.Fuelscore = 300f;
        rig.World.Frames(1);
        Assert.Equal("Fuel Left: 00:00:00", rig.FuelLabel.ToString());
        Assert.Equal("Score: 300", rig.ScoreLabel.ToString());
        Assert.Equal(rig.FuelCount.WarnColor, rig.FuelLabel.Color);

        rig.Tank.timer = 12.5f;
        rig.World.Frames(1);
        // The parts are minutes, seconds and hundredths, so 12.5 s reads 00:12:50.
        Assert.Equal("Fuel Left: 00:12:50", rig.FuelLabel.ToString());
        Assert.Equal(normal, rig.FuelLabel.Color);
    }

    [Fact]
    public void The_record_label_shows_zero_where_the_run_was_never_finished_and_is_left_alone_outside_a_fuel_run()
    {
        var rig = new FuelRig().Load();
        Assert.Equal("Hi Score: 0", rig.RecordLabel.ToString());

        var elsewhere = new FuelRig(scene: 5).Load();
        // A marker text: any write by the record label's script in the next two frames would
        // replace it.
        elsewhere.RecordLabel.SetText("untouched");
        elsewhere.World.Frames(2);
        Assert.Equal("untouched", elsewhere.RecordLabel.ToString());
    }
}
