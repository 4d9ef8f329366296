/*
 * Checks six camera components by running them in a headless world and reading back which objects
 * or cameras are on, or where a transform ended up. The switcher and hood tests keep the object
 * carrying the component off until its references are set, then switch it on so that start-up sees
 * them. Input is fed in before a frame is run, and the state is recorded after it. Expected values
 * are full sequences, so a wrong intermediate step fails as well as a wrong end state.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Cameras;
using Outrider.Game.Controls;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Cameras;

public sealed class CameraSwitchTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test sees objects or
    /// input left in the world by another.
    /// </summary>
    private readonly World _world = HeadlessWorld.Create();

    /// <summary>
    /// Gives the indices of the entries whose own switch is on, in list order, so one array shows
    /// both which camera is live and whether a second one was left on.
    /// </summary>
    private static int[] Live(GameObject[] entries) =>
        [.. entries.Select((e, i) => (e, i)).Where(p => p.e.ActiveSelf).Select(p => p.i)];

    [Fact]
    public void The_list_switcher_starts_on_the_first_camera_and_cycles_through_four()
    {
        var cameras = Enumerable.Range(0, 5).Select(i => _world.CreateObject($"Camera{i}")).ToArray();
        // The fifth camera stays out of the list given to the switcher but is still watched by
        // Live, so switching it on by mistake would show up as an extra 4.
        cameras[4].SetActive(false);
        var holder = _world.CreateObject("Switch");
        holder.SetActive(false);
        var list = holder.AddComponent<Outrider.Game.Cameras.CameraSwitch>();
        list.objects = cameras[..4];
        // Start-up runs here, with objects already filled; the first snapshot below is taken
        // before any press and must already be [0].
        holder.SetActive(true);

        var seen = new List<int[]> { Live(cameras) };
        for (var i = 0; i < 4; i++)
        {
            // Four presses on four entries make five snapshots, the last one showing the wrap from
            // 3 back to 0.
            list.NextCamera();
            seen.Add(Live(cameras));
        }

        Assert.Equal([[0], [1], [2], [3], [0]], seen);
    }

    [Fact]
    public void The_list_switcher_leaves_entries_past_the_fourth_alone_until_their_turn()
    {
        var cameras = Enumerable.Range(0, 6).Select(i => _world.CreateObject($"Camera{i}")).ToArray();
        var holder = _world.CreateObject("Switch");
        holder.SetActive(false);
        var list = holder.AddComponent<Outrider.Game.Cameras.CameraSwitch>();
        list.objects = cameras;
        holder.SetActive(true);
        // Cameras are created switched on, so this shows start-up turning off entries 1 to 3 while
        // 4 and 5 keep the state they had.
        Assert.Equal([0, 4, 5], Live(cameras));

        var seen = new List<int[]>();
        for (var i = 0; i < 6; i++)
        {
            list.NextCamera();
            seen.Add(Live(cameras));
        }

        // After the first press entry 1 is alone, so 4 and 5 have gone off by then; they come on
        // again at presses four and five, and the sixth wraps to 0.
        Assert.Equal([[1], [2], [3], [4], [5], [0]], seen);
    }

    [Fact]
    public void The_pair_switcher_swaps_rear_and_driver_view_on_each_press_of_the_virtual_button()
    {
        var rear = _world.CreateObject("Rear").AddComponent<Camera>();
        var driver = _world.CreateObject("Driver").AddComponent<Camera>();
        var holder = _world.CreateObject("Switch");
        holder.SetActive(false);
        var pair = holder.AddComponent<Outrider.Game.Vehicle.CameraSwitch>();
        (pair.rearCamera, pair.driverCamera) = (rear, driver);
        holder.SetActive(true);
        var axes = ControlAxes.Of(_world);
        var seen = new List<string>();

        // Records both flags as text, rear first, so that a frame with both cameras on or both off
        // would differ from the expected list.
        void Note() => seen.Add($"{rear.Enabled} {driver.Enabled}");
        Note();
        foreach (var down in new[] { true, true, false, true, false })
        {
            // The button state has to be set before the frame that is to read it. The presses in
            // frames one and four each swap the pair; the second true is a hold and the false ones
            // are releases.
            axes.SetButton("OnMouseDown", down);
            _world.Frame(HeadlessWorld.FrameTime);
            Note();
        }

        // held down over two frames counts once
        Assert.Equal(["True False", "False True", "False True", "False True", "True False", "True False"], seen);
    }

    [Fact]
    public void The_picture_button_swaps_to_the_top_camera_and_a_second_click_returns_to_the_main_one()
    {
        var input = new ScriptedInputSource();
        _world.Input.Source = input;
        var main = _world.CreateObject("Main").AddComponent<Camera>();
        var top = _world.CreateObject("Top").AddComponent<Camera>();
        var holder = _world.CreateObject("Switch");
        holder.SetActive(false);
        var swap = holder.AddComponent<CamSwitch2>();
        (swap.camer_main, swap.camer_top) = (main, top);
        holder.SetActive(true);
        // One frame runs with no click, so the first snapshot shows the resting state: main on,
        // top off.
        _world.Frame(HeadlessWorld.FrameTime);
        var seen = new List<string> { $"{main.Enabled} {top.Enabled}" };

        // a click well outside the button, then two on it; the GUI measures from the top left, the mouse from the bottom left
        foreach (var (x, yFromTop) in new[] { (60f, 30f), (120f, 60f), (340f, 180f) })
        {
            // The subtraction turns a distance from the top into the mouse's height from the
            // bottom of a 720 high screen: 60 from the top becomes 660. Press and release get a
            // frame each so that the GUI sees a complete click.
            input.Mouse(new Vector2(x, 720f - yFromTop), leftDown: true);
            _world.Frame(HeadlessWorld.FrameTime);
            input.Mouse(new Vector2(x, 720f - yFromTop), leftDown: false);
            _world.Frame(HeadlessWorld.FrameTime);
            seen.Add($"{main.Enabled} {top.Enabled}");
        }

        // The first entry is the resting state and the second the click at (60, 30) that misses;
        // the clicks at (120, 60) and (340, 180) then swap to the top camera and back.
        Assert.Equal(["True False", "True False", "False True", "True False"], seen);
    }

    [Fact]
    public void The_clipping_range_of_the_main_camera_is_put_back_in_the_next_frame()
    {
        var camera = _world.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        var main = camera.AddComponent<Camera>();
        var other = _world.CreateObject("Other").AddComponent<Camera>();
        _world.CreateObject("Clipping").AddComponent<CamClippingSetter>();
        // No frame has run yet, so the values must be applied as soon as the setter is added.
        Assert.Equal((0.4f, 7000f, true), (main.NearClipPlane, main.FarClipPlane, main.AllowHdr));

        _world.Frame(HeadlessWorld.FrameTime);
        (main.NearClipPlane, main.FarClipPlane, main.AllowHdr) = (2f, 300f, false);
        // The frame before the overwrite shows that the setter keeps working after its first
        // update; this one must undo the values just written.
        _world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal((0.4f, 7000f, true), (main.NearClipPlane, main.FarClipPlane, main.AllowHdr));
        // The camera without the tag keeps its own values, which shows that the setter picks its
        // target and does not touch every camera.
        Assert.Equal((0.3f, 1000f, false), (other.NearClipPlane, other.FarClipPlane, other.AllowHdr));
    }

    [Fact]
    public void The_hood_view_switches_its_marker_with_it_every_time_and_rides_on_it()
    {
        var vehicle = _world.CreateObject("Vehicle");
        var marker = vehicle.CreateChild("Hood");
        marker.Tag = Tags.HoodCam;
        marker.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.8f);
        var hood = _world.CreateObject("HoodView");
        hood.SetActive(false);
        hood.AddComponent<HoodCamActivator>();
        hood.AddComponent<HoodCamPointer>();
        hood.AddComponent<Camera>();

        // the marker is on in the scene when the hood view first comes on; switched off with it, it can no
        // longer be found by its tag, yet the second switch-on must still bring it back
        for (var round = 0; round < 2; round++)
        {
            hood.SetActive(true);
            Assert.True(marker.ActiveSelf, $"round {round}: on");

            // The vehicle moves after the hood view is on, so a pose copied once at switch-on
            // would fail. Round 1 puts it at (10, 0, 5) turned by 90 degrees, which also swings
            // the marker's offset round.
            vehicle.Transform.SetPositionAndRotation(new Vector3(10f * round, 0f, 5f), Rotations.Euler(new Vector3(0f, 90f * round, 0f)));
            _world.Frame(HeadlessWorld.FrameTime);
            Assert.True(Vector3.Distance(marker.Transform.Position, hood.Transform.Position) < 1e-4f, $"round {round}: position");
            Assert.True(Rotations.Angle(marker.Transform.Rotation, hood.Transform.Rotation) < 0.01f, $"round {round}: rotation");

            hood.SetActive(false);
            Assert.False(marker.ActiveSelf, $"round {round}: off");
        }
    }

    [Fact]
    public void The_look_camera_turns_towards_the_marker_wherever_it_goes()
    {
        var eye = _world.CreateObject("Eye");
        eye.AddComponent<SmplCamLook>();
        var target = _world.CreateObject("Target");
        target.Tag = Tags.AltCameraTarget;

        // The eye stays at the origin, so the normalised target position is itself the expected
        // viewing direction. The second point lies to the left and above, which needs both yaw and
        // pitch.
        foreach (var at in new[] { new Vector3(0f, 0f, 10f), new Vector3(-10f, 3f, 0f) })
        {
            target.Transform.Position = at;
            _world.Frame(HeadlessWorld.FrameTime);
            Assert.True(Vector3.Distance(Vector3.Normalize(at), eye.Transform.Forward) < 1e-4f, $"looking at {at}");
            // A right axis with no vertical part means no roll, even while the camera is pitched
            // up.
            Assert.True(Vector3.Dot(eye.Transform.Right, Vector3.UnitY) is > -1e-4f and < 1e-4f, "stays upright");
        }
    }
}
