/*
 * Tests MyAutoCam, a rig that follows the player's position and turns with it, but gives up
 * turning when the vehicle spins too fast. Rig loads a catalogue scene holding a tagged car and a
 * rig, pivot and camera chain, then runs one frame so the tests start from a running camera. Tests
 * turn or move the car by hand, step the world at a fixed Dt and read CurrentTurnAmount or the
 * rig's transform. The smoothing function is also tested by itself.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Cameras;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Cameras;

public sealed class MyAutoCamTests
{
    private const float Dt = 1f / 60f;

    private sealed class Rig
    {
        public Rig(int scene = 3, int? car = null)
        {
            // A definition is made for each catalogue scene so that the numbers and names line up
            // with LevelCatalogue, but only the requested scene builds anything.
            var scenes = Enumerable.Range(0, LevelCatalogue.SceneCount)
                .Select(i => new SceneDefinition(LevelCatalogue.SceneName(i), _ => { if (i == scene) Build(); }))
                .ToArray();
            World = HeadlessWorld.Create(scenes: scenes);
            // The active car is saved before the scene loads, so the camera already finds it in
            // the preferences when it starts.
            if (car is { } code)
                SaveKeys.ActiveCar.Set(World.Prefs, code);
            Assert.True(World.Scenes.LoadSceneNow(scene));
            World.Frame(Dt);
        }

        public World World { get; }

        /// <summary>
        /// Player, Cam and Camera are null until LoadSceneNow runs Build, so the constructor
        /// asserts that the load succeeded.
        /// </summary>
        public GameObject Player { get; private set; } = null!;

        public MyAutoCam Cam { get; private set; } = null!;

        public Transform Camera { get; private set; } = null!;

        /// <summary>Steps with the target turned by <paramref name="degreesPerSecond"/> about world up each step.</summary>
        public void Spin(float degreesPerSecond, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                // The step is multiplied on the left, which turns about the world's up axis even
                // if the car is tilted. At 120 degrees per second one step is 2 degrees.
                Player.Transform.Rotation = Rotations.Euler(0f, degreesPerSecond * Dt, 0f) * Player.Transform.Rotation;
                World.Frame(Dt);
            }
        }

        private void Build()
        {
            Player = World.CreateObject("Car");
            // MyAutoCam is not handed a target here; the Player tag is what marks the car out for
            // it.
            Player.Tag = Tags.Player;
            var rig = World.CreateObject("AutoCamRig");
            var pivot = rig.CreateChild("Pivot");
            pivot.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            var camera = pivot.CreateChild("Camera");
            camera.Transform.LocalPosition = new Vector3(0f, 0f, -8f);
            camera.AddComponent<Camera>();
            Camera = camera.Transform;
            // The component goes on last, when the pivot and camera it works with are already in
            // place.
            Cam = rig.AddComponent<MyAutoCam>();
        }
    }

    [Fact]
    public void A_vehicle_spinning_fast_stops_the_turning_within_a_tenth_of_a_second_while_the_rig_still_follows_it()
    {
        var rig = new Rig();
        rig.Spin(30f, 60);
        Assert.True(rig.Cam.CurrentTurnAmount > 0.9f, $"turn amount {rig.Cam.CurrentTurnAmount} at 30°/s");

        // cut on a 0.1 s smoothing: more than halved in a tenth of a second, all but gone in a quarter
        rig.Spin(120f, 6);
        Assert.True(rig.Cam.CurrentTurnAmount < 0.5f, $"turn amount {rig.Cam.CurrentTurnAmount} a tenth of a second into a 120°/s spin");
        // The steps add up: 6 + 9 make a quarter of a second and 15 more make half a second of
        // spinning.
        rig.Spin(120f, 9);
        Assert.True(rig.Cam.CurrentTurnAmount < 0.1f, $"turn amount {rig.Cam.CurrentTurnAmount} a quarter of a second into the spin");
        rig.Spin(120f, 15);
        Assert.True(rig.Cam.CurrentTurnAmount < 0.01f, $"turn amount {rig.Cam.CurrentTurnAmount} half a second into the spin");
        var heading = rig.Cam.Transform.Rotation;
        rig.Player.Transform.Position = new Vector3(20f, 0f, 0f);
        rig.Spin(120f, 30);
        // The car turns another 60 degrees in these 30 steps, so staying under 1 degree shows that
        // the rig ignores the spin.
        Assert.True(Rotations.Angle(heading, rig.Cam.Transform.Rotation) < 1f, "the rig kept turning with the spin");
        Assert.True(rig.Cam.Transform.Position.X > 10f, $"the rig stopped following the position ({rig.Cam.Transform.Position})");
    }

    [Theory]
    [InlineData(60f, true)]
    [InlineData(100f, false)]
    public void The_rig_turns_fully_up_to_three_quarters_of_the_spin_limit_and_not_past_it(float spin, bool turns)
    {
        var rig = new Rig();
        rig.Spin(spin, 120);
        // After two seconds the turn amount has settled. The false row only requires that it is
        // not full, not that it has reached zero.
        Assert.Equal(turns, rig.Cam.CurrentTurnAmount > 0.99f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_tilt_followed_the_rig_pitches_with_a_nose_up_vehicle_and_without_it_stays_level(bool followTilt)
    {
        var rig = new Rig();
        rig.Cam.FollowTilt = followTilt;
        // A negative pitch lifts the nose, so a rig that follows it has a forward Y of sin 20,
        // about 0.34, which the arcsine below turns back into +20.
        rig.Player.Transform.Rotation = Rotations.Euler(-20f, 0f, 0f);
        for (var i = 0; i < 600; i++)
            rig.World.Frame(Dt);
        var pitch = MathF.Asin(rig.Cam.Transform.Forward.Y) * Mathf.Rad2Deg;
        if (followTilt)
            Assert.Equal(20f, pitch, 0);
        else
            Assert.Equal(0f, pitch, 2);
    }

    /// <summary>
    /// The offset needs both car 3 and a scene other than a region menu: the second row fails on
    /// the car, the third on the scene.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 2, false)]
    [InlineData(1, 3, false)]
    public void The_monster_truck_s_camera_sits_higher_and_further_back_outside_the_region_menus(int scene, int car, bool moved)
    {
        var rig = new Rig(scene, car);
        var expected = new Vector3(0f, 2f, -8f) + (moved ? PivotRig.MonsterOffset : Vector3.Zero);
        Assert.True(Vector3.Distance(expected, rig.Camera.Position) < 1e-4f, $"{rig.Camera.Position}");
        // Counting the log lines also catches an offset that is applied more than once.
        Assert.Equal(moved ? 1 : 0, rig.World.Log.Lines.Count(l => l.Text == "MonsterCam Offset" && l.Level == Engine.Diagnostics.LogLevel.Debug));
    }

    [Fact]
    public void Paused_on_the_late_frame_schedule_nothing_moves()
    {
        var rig = new Rig();
        rig.Cam.UpdateType = FollowUpdate.LateUpdate;
        // One running frame on the new schedule comes first, so the pose saved below is one that
        // LateUpdate has produced.
        rig.World.Frame(Dt);
        rig.World.Time.TimeScale = 0f;
        var (position, rotation) = (rig.Cam.Transform.Position, rig.Cam.Transform.Rotation);
        // The target jumps far away and turns, so any following during the pause would show in the
        // exact comparisons.
        rig.Player.Transform.SetPositionAndRotation(new Vector3(30f, 0f, 30f), Rotations.Euler(0f, 90f, 0f));
        for (var i = 0; i < 60; i++)
            rig.World.Frame(Dt);
        Assert.Equal(position, rig.Cam.Transform.Position);
        Assert.Equal(rotation, rig.Cam.Transform.Rotation);
    }

    [Fact]
    public void The_smoothing_closes_without_overshooting()
    {
        var value = 0f;
        var rate = 0f;
        for (var i = 0; i < 600; i++)
        {
            // The rate is passed by reference and carries the speed from one call to the next, so
            // one variable must serve the whole run. Ten seconds is 50 times the 0.2 smoothing
            // time, ample to settle.
            value = MyAutoCam.SmoothDamp(value, 1f, ref rate, 0.2f, Dt);
            Assert.True(value <= 1f);
        }

        Assert.Equal(1f, value, 4);
    }
}
