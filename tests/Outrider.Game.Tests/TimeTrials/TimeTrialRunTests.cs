/*
 * Drives a time trial from loading the track to the finish line, and checks gates on their own in
 * a bare world. The TrackRig tests follow one order: Load puts the vehicle down with time stopped,
 * Start lets time run, and DriveTo moves the car through gates and over the line. The bare-world
 * tests build a gate by hand to tell apart its two kinds: Checkpoint is passed when the player
 * enters its trigger, while Checkpoint2 is passed when it is switched off. Frames last a sixtieth
 * of a second, which the clock checks depend on.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Physics;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.Tests.Support;
using Outrider.Game.Tests.Vehicle;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.TimeTrials;

public sealed class TimeTrialRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void Loading_the_track_stops_time_shows_the_start_panel_and_puts_the_chosen_vehicle_on_the_line(int code)
    {
        var rig = new TrackRig().Load(code);

        var car = rig.Vehicle;
        Assert.NotNull(car);
        Assert.Equal($"Car{code}", car.Name);
        Assert.Single(rig.World.FindGameObjectsWithTag(Tags.Player));
        Assert.True(Vector3.Distance(TrackRig.StartPoint, car.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared and its sign ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(TrackRig.StartRotation, car.Transform.Rotation)) > 0.9999f);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.Shown(nameof(ShowPanelsExt.TTstartpanel)));
        Assert.Equal(code, rig.Setter.CarCode);
        Assert.True(rig.Startcam.ActiveSelf);
        Assert.False(rig.Altcam.ActiveSelf);
        Assert.Equal(TrackRig.StartPoint, rig.CameraRig.Transform.Position);
        Assert.Equal(TrackRig.StartRotation, rig.CameraRig.Transform.Rotation);
        Assert.False(rig.Ender.Enabled);
    }

    /// <summary>
    /// The codes 0 and 8 lie just outside the range of 1 to 7 at either end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_vehicle_code_with_no_template_puts_no_vehicle_down_says_so_once_and_the_rest_of_the_entry_still_runs(int code)
    {
        var rig = new TrackRig().Load(code);

        Assert.Null(rig.Vehicle);
        var warning = Assert.Single(rig.World.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"vehicle code {code} has no vehicle (codes here: 1 to 7)", warning.Text, StringComparison.Ordinal);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.Shown(nameof(ShowPanelsExt.TTstartpanel)));
        Assert.True(rig.Startcam.ActiveSelf);
        Assert.Equal(TrackRig.StartPoint, rig.CameraRig.Transform.Position);
    }

    [Fact]
    public void A_vehicle_never_chosen_counts_as_code_zero_for_the_track()
    {
        var rig = new TrackRig();
        // The scene is loaded through the menu with no vehicle code saved. The missing value reads
        // as 0, a code with no vehicle.
        rig.Menu.LoadNow(TrackRig.TrackScene);
        rig.World.Frames(1);

        Assert.Null(rig.Vehicle);
    }

    [Fact]
    public void The_clock_counts_game_time_from_the_start_and_stands_still_while_time_does()
    {
        var rig = new TrackRig().Load();

        // switched on behind the start panel, the clock still reads 0 while time stands still
        rig.Ender.Enabled = true;
        rig.World.Frames(30);
        Assert.Equal(0f, rig.Ender.Ttimer);

        rig.Start();
        // Starting the run has already used one frame, so 59 more bring the clock to one second.
        rig.World.Frames(59);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(1f, rig.Ender.tTimer, 3);

        rig.World.Time.TimeScale = 0.5f;
        // Sixty frames at half speed add half a second of game time, taking the clock from 1 to
        // 1.5.
        rig.World.Frames(60);
        Assert.Equal(1.5f, rig.Ender.Ttimer, 3);
        // the label shows this frame's clock, whichever runs first
        Assert.Equal(RaceClock.ToText(RaceClock.TimePrefix, rig.Ender.Ttimer), rig.Clock.ToString());
    }

    [Fact]
    public void The_finish_freezes_time_shows_the_end_panel_and_hands_on_the_time_once()
    {
        var rig = new TrackRig().Load();
        rig.Start();
        // Setting the clock by hand gives an exact finish time without driving 45 seconds. The
        // line must then be crossed in a single frame, or the clock would run on before the
        // finish.
        rig.Ender.Ttimer = 45f;

        rig.DriveTo(rig.FinishZ, frames: 1);

        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.Shown(nameof(ShowPanelsExt.TTendpanel)));
        Assert.True(rig.Ender.Ended);
        Assert.Equal(45f, rig.Records!.Racetime);
        // the clock stops with time, in the very frame of the finish
        Assert.Equal(45f, rig.Ender.Ttimer);
        rig.World.Frames(5);
        Assert.Equal("Time: 00:45:00", rig.Clock.ToString());

        // out and over the line again, with time going: nothing more happens
        rig.Menu.Panels.HideTTendpanel();
        rig.World.Time.TimeScale = 1f;
        // The car has to leave the finish trigger before it can enter it again, so it is first
        // driven 10 units back.
        rig.DriveTo(rig.FinishZ - 10f);
        rig.DriveTo(rig.FinishZ);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(rig.Shown(nameof(ShowPanelsExt.TTendpanel)));
        Assert.Equal(45f, rig.Records.Racetime);
    }

    [Fact]
    public void After_a_finish_reset_and_start_run_the_clock_from_zero_and_the_line_no_longer_stops_it()
    {
        var rig = new TrackRig().Load();
        rig.Start();
        rig.World.Frames(60);
        rig.DriveTo(rig.FinishZ, frames: 1);
        var starter = rig.Setter.GetComponent<FuelTimeStarter>()!;

        starter.ResetTTRace();
        Assert.Equal(0f, rig.Ender.Ttimer);
        // The reset clears the clock but not Ended. That is why the second crossing below neither
        // stops time nor counts as a finish.
        Assert.True(rig.Ender.Ended);
        starter.StartTTRace();
        rig.DriveTo(rig.FinishZ - 10f, frames: 30);
        rig.DriveTo(rig.FinishZ, frames: 30);

        Assert.Equal(1f, rig.World.Time.TimeScale);
        // The two drives of 30 frames each add up to one second, which shows that the clock ran on
        // through the line.
        Assert.Equal(1f, rig.Ender.Ttimer, 3);
    }

    [Fact]
    public void Gates_open_one_after_another_and_the_arrow_follows_the_open_one()
    {
        var rig = new TrackRig(gates: 2).Load();
        var arrowParent = rig.World.CreateObject("Hud");
        // The parent is tilted so that its up differs from the world's. An arrow kept upright by
        // the world's up would fail the check on its right axis.
        arrowParent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var arrow = arrowParent.CreateChild("Arrow").AddComponent<ArrowPointer>();
        rig.Start();
        Assert.Same(rig.Gates[0].Transform, arrow.checkpoint);
        Assert.False(rig.Gates[1].ActiveSelf);

        rig.DriveTo(TrackRig.GateSpacing);

        Assert.False(rig.Gates[0].ActiveSelf);
        Assert.True(rig.Passed[0].ActiveSelf);
        Assert.False(rig.Blockers[0].ActiveSelf);
        Assert.True(rig.Gates[1].ActiveSelf);
        Assert.False(rig.Passed[1].ActiveSelf);
        Assert.Same(rig.Gates[1].Transform, arrow.checkpoint);
        var towards = Vector3.Normalize(rig.Gates[1].Transform.Position - arrow.Transform.Position);
        Assert.True(Vector3.Dot(towards, arrow.Transform.Forward) > 0.9999f);
        // upright by the parent's up: the arrow's right axis lies across it
        Assert.True(MathF.Abs(Vector3.Dot(arrow.Transform.Right, arrowParent.Transform.Up)) < 1e-4f);

        // the last gate passed, no gate is open: the arrow keeps its heading
        rig.DriveTo(2 * TrackRig.GateSpacing);
        var heading = arrow.Transform.Rotation;
        rig.World.Frames(3);
        Assert.Equal(heading, arrow.Transform.Rotation);
        Assert.Equal(2, rig.Run.GatesPassed);
    }

    [Fact]
    public void The_vehicles_own_trigger_handling_switches_a_gate_off_and_so_passes_it()
    {
        var world = HeadlessWorld.Create();
        var next = world.CreateObject("Next");
        next.SetActive(false);
        var gate = world.CreateObject("Gate");
        // The gate stays inactive until its collider, next gate and position are set. Switching it
        // on last means the vehicle meets a finished gate in the first frame.
        gate.SetActive(false);
        gate.Tag = Tags.Checkpoint;
        var box = gate.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(6f, 4f, 8f));
        gate.AddComponent<Checkpoint2>().NextCPtrigger = next;
        var car = VehicleRig.Create(floor: false, world: world);
        // The gate is placed over the vehicle, so one frame is enough for the trigger to be
        // entered without any driving.
        gate.Transform.Position = car.Root.Transform.Position;
        gate.SetActive(true);

        car.Frame();

        Assert.False(gate.ActiveSelf);
        Assert.True(next.ActiveSelf);
    }

    [Fact]
    public void A_gate_entered_by_anything_but_the_player_is_not_passed()
    {
        var world = HeadlessWorld.Create();
        // Without gravity the crate stays inside the gate, so the checks that follow are about its
        // missing Player tag and not about it falling out.
        world.Physics.Gravity = Vector3.Zero;
        var (gate, cp) = PlainGate(world);
        var prop = world.CreateObject("Crate");
        prop.AddComponent<Rigidbody>();
        prop.AddComponent<BoxCollider>();

        world.Frames(2);

        Assert.False(cp.ThisCPpassed!.ActiveSelf);
        Assert.True(cp.NextCPblocker!.ActiveSelf);
        Assert.False(cp.NextCPtrigger!.ActiveSelf);
        Assert.False(gate.IsDestroyed);
        Assert.False(world.Log.Contains("cpworking"));

        prop.Tag = Tags.Player;
        // The second collider is only 0.2 off the first, so both enter the gate in the same move
        // and could each try to pass it.
        prop.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.2f, 0f);
        // The gate reaches 3 units from its centre, so a distance of 30 takes the crate right out.
        // Two frames there let it leave, and the move back then counts as a new entry under the
        // Player tag.
        prop.Transform.Position = new Vector3(0f, 0f, 30f);
        world.Frames(2);
        prop.Transform.Position = Vector3.Zero;
        world.Frames(1);

        Assert.True(cp.ThisCPpassed.ActiveSelf);
        Assert.False(cp.NextCPblocker.ActiveSelf);
        Assert.True(cp.NextCPtrigger.ActiveSelf);
        // This kind of gate destroys its object once passed, unlike Checkpoint2, whose object is
        // only switched off.
        Assert.True(gate.IsDestroyed);
        // two colliders of the player went in, and the gate was passed once
        Assert.Single(world.Log.Lines, l => l.Text == "cpworking");
    }

    /// <summary>
    /// The gate's three linked objects must change in the same call that switches it off, since no
    /// frame is run before the checks.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_off_gate_passes_when_its_object_or_its_component_is_switched_off(bool wholeObject)
    {
        var world = HeadlessWorld.Create();
        var gate = world.CreateObject("Gate");
        var cp = gate.AddComponent<Checkpoint2>();
        (cp.ThisCPpassed, cp.NextCPblocker, cp.NextCPtrigger) = (Hidden(world, "Passed"), world.CreateObject("Blocker"), Hidden(world, "Next"));

        if (wholeObject)
            gate.SetActive(false);
        else
            cp.Enabled = false;

        Assert.True(cp.ThisCPpassed.ActiveSelf);
        Assert.False(cp.NextCPblocker.ActiveSelf);
        Assert.True(cp.NextCPtrigger.ActiveSelf);
    }

    [Fact]
    public void A_switch_off_gate_torn_down_with_its_scene_opens_nothing()
    {
        var rig = new TrackRig(gates: 2).Load();
        var next = rig.Gates[1];
        var passed = rig.Passed[0];
        var cp = rig.Gates[0].GetComponent<Checkpoint2>()!;
        var opened = 0;
        // The next gate is destroyed with the scene, so its active state afterwards would prove
        // little. Counting its updates shows whether it was ever opened long enough to run.
        next.AddComponent<Callback>().OnUpdate = () => opened++;

        // Tearing down the scene also switches the gate off, the very event that passes it in
        // play. The gate has to tell the two apart, or leaving a track would count a gate as
        // passed.
        rig.Menu.LoadNow(LevelCatalogue.TimeTrialSelectionIndex(Region.Desert));

        Assert.True(cp.IsDestroyed);
        Assert.False(passed.ActiveSelf);
        Assert.Equal(0, rig.Run.GatesPassed);
        Assert.Equal(0, opened);
    }

    /// <summary>
    /// Builds a Checkpoint gate at the world's origin, with its links in the state before passing:
    /// the passed marker and next gate hidden, the blocker standing. It is activated only after
    /// everything is set.
    /// </summary>
    private static (GameObject Gate, Checkpoint Cp) PlainGate(SceneWorld world)
    {
        var gate = world.CreateObject("Gate");
        gate.SetActive(false);
        var box = gate.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(6f, 4f, 6f));
        var cp = gate.AddComponent<Checkpoint>();
        (cp.ThisCPpassed, cp.NextCPblocker, cp.NextCPtrigger) = (Hidden(world, "Passed"), world.CreateObject("Blocker"), Hidden(world, "Next"));
        gate.SetActive(true);
        return (gate, cp);
    }

    private static GameObject Hidden(SceneWorld world, string name)
    {
        var o = world.CreateObject(name);
        o.SetActive(false);
        return o;
    }
}
