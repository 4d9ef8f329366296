/*
 * Checks how AirTilt turns a vehicle from stick input while airborne, and that it leaves a
 * grounded one alone. AirControl builds each rig: it stores the preference, poses the car with
 * AirTilt on it, then adds the menu object. A test sets its axes before stepping, because a frame
 * uses the input present when it runs, and then reads angular velocity, angular drag or tilt from
 * the body.
 */
using System.Numerics;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Vehicle;

public sealed class AirTiltTests
{
    /// <summary>
    /// Length of one step, so an acceleration of 4 rad/s² from rest shows up as 4 * Step rad/s
    /// after a single frame.
    /// </summary>
    private const float Step = HeadlessWorld.FrameTime;

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, true)]
    [InlineData(null, false)]
    public void In_the_air_the_sticks_pitch_and_roll_the_vehicle_whatever_the_stored_mode(int? storedPref, bool menu)
    {
        // The last row has no menu root, hence no AirtiltToggle, and expects no turn; the other
        // two differ only in the stored mode and expect the same turn.
        var rig = AirControl(floor: false, storedPref, menu);
        rig.Axes.SetAxis(InputNames.Vertical, 1f);
        rig.Axes.SetAxis(InputNames.Horizontal, 0.5f);

        rig.Frame();

        // throttle pitches the nose down (+x), steering right rolls right (−z), 4 rad/s² at full input
        var expected = menu ? new Vector3(4f * Step, 0f, -2f * Step) : Vector3.Zero;
        AssertNear(expected, rig.Body.AngularVelocity);
    }

    [Fact]
    public void Ground_checks_from_inside_the_body_see_past_the_vehicle_itself()
    {
        var rig = AirControl(floor: false);
        // Moves the check's origin from GC1 to the root, so a check that hit the vehicle's own
        // collider would report ground and the stick would do nothing.
        rig.Root.GetComponent<AirTilt>()!.GCa = rig.Root.Transform;
        rig.Axes.SetAxis(InputNames.Vertical, -1f);

        rig.Frame();

        AssertNear(new Vector3(-4f * Step, 0f, 0f), rig.Body.AngularVelocity);
    }

    [Fact]
    public void Handbrake_in_the_air_spins_about_the_vehicle_up_axis_instead()
    {
        // A 30° roll separates the vehicle's up axis, about (-0.5, 0.87, 0), from the world's.
        // Throttle is held too, to show that it adds no pitch under the handbrake.
        var rig = AirControl(floor: false, yaw: 0f, roll: 30f);
        rig.Axes.SetAxis(InputNames.Jump, 1f);
        rig.Axes.SetAxis(InputNames.Horizontal, 1f);
        rig.Axes.SetAxis(InputNames.Vertical, 1f);

        rig.Frame();

        AssertNear(rig.Root.Transform.Up * Step, rig.Body.AngularVelocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pads_stick_counts_once_in_the_air(bool handbrake)
    {
        var rig = AirControl(floor: false);
        var input = new ScriptedInputSource();
        rig.World.Input.Source = input;
        // half the stick's travel past the dead zone, forwards and right
        input.SetPadAxis(0, PadAxis.LeftStickY, 0.595f);
        input.SetPadAxis(0, PadAxis.LeftStickX, 0.595f);
        input.SetPadButton(0, PadButton.South, handbrake);

        rig.Frame();

        // Half of 4 rad/s², or half of 1 rad/s² with the handbrake; a stick counted twice would
        // give 4 and 1.
        var expected = handbrake ? Vector3.UnitY * (0.5f * Step) : new Vector3(2f * Step, 0f, -2f * Step);
        AssertNear(expected, rig.Body.AngularVelocity);
    }

    [Theory]
    // throttle, steering: a held throttle dips the nose, held steering rolls right, each only as far as its limit
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void A_stick_held_in_the_air_tips_the_vehicle_as_far_as_the_limit_and_holds_it_there(float throttle, float steering)
    {
        var rig = AirControl(floor: false);
        var air = rig.Root.GetComponent<AirTilt>()!;
        rig.Axes.SetAxis(InputNames.Vertical, throttle);
        rig.Axes.SetAxis(InputNames.Horizontal, steering);

        // The peak is kept as well as the final tilt, so an overshoot that swings back still
        // fails.
        var most = 0f;
        for (var i = 0; i < 240; i++)
        {
            rig.Frame();
            most = MathF.Max(most, Tilt(rig));
        }

        // Each row holds one axis only, so the angle from upright can be compared directly with
        // that axis's limit.
        var limit = throttle != 0f ? air.PitchLimit : air.RollLimit;
        Assert.InRange(most, limit - 5f, limit + 1f);
        Assert.InRange(Tilt(rig), limit - 5f, limit + 1f);
        Assert.True(rig.Body.AngularVelocity.Length() < 0.05f, $"still turning at {rig.Body.AngularVelocity}");
    }

    [Theory]
    // nose down (degrees) at the start, turning on downwards (rad/s), throttle: past the limit the stick only stops the turn
    [InlineData(50f, 0f, 1f, 0f)]
    [InlineData(50f, 1f, 1f, -4f)]
    [InlineData(50f, 0f, -1f, -4f)]
    [InlineData(50f, -0.5f, -1f, -4f)]
    public void Past_the_limit_the_stick_never_pushes_further_but_always_back(float noseDown, float turning, float throttle, float expectedAcceleration)
    {
        var rig = AirControl(floor: false, pitch: noseDown);
        rig.Body.AngularVelocity = rig.Root.Transform.Right * turning;
        rig.Axes.SetAxis(InputNames.Vertical, throttle);

        rig.Frame();

        // Takes the turn about the right axis (positive is nose down), removes the starting turn
        // and divides by the step: going from 1 to 1 - 4 * Step gives -4.
        var change = (Vector3.Dot(rig.Body.AngularVelocity, rig.Root.Transform.Right) - turning) / Step;
        Assert.Equal(expectedAcceleration, change, 1);
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0.5f, 0f)]
    public void With_levelling_set_a_resting_stick_eases_the_vehicle_back_to_level(float levelling, float rollAfter)
    {
        var rig = AirControl(floor: false, roll: 20f);
        rig.Root.GetComponent<AirTilt>()!.Levelling = levelling;

        rig.Frames(180);

        Assert.Equal(rollAfter, Tilt(rig), 0);
    }

    [Fact]
    public void On_the_ground_the_sticks_do_not_turn_the_vehicle()
    {
        // twins settle alike; only one gets stick input
        var (still, steered) = (AirControl(floor: true), AirControl(floor: true));
        // Both must reach the same settled state before their input differs, or leftover motion
        // from touching down would blur the comparison.
        still.Frames(60);
        steered.Frames(60);
        steered.Axes.SetAxis(InputNames.Vertical, 1f);
        steered.Axes.SetAxis(InputNames.Horizontal, 1f);

        still.Frames(10);
        steered.Frames(10);

        AssertNear(still.Body.AngularVelocity, steered.Body.AngularVelocity);
    }

    [Theory]
    [InlineData(180f, 1.6f, 2f)]
    [InlineData(100f, 1.6f, 2f)]
    [InlineData(180f, 40f, 0.05f)]
    [InlineData(0f, VehicleRig.RestHeight, 0.05f)]
    public void Vehicle_on_its_roof_or_side_near_the_ground_gets_heavy_angular_drag(float roll, float height, float angularDrag)
    {
        // Heavy drag needs both a tipped body and nearby ground: 180° at height 40 keeps 0.05, and
        // so does 0° at rest height.
        var rig = AirControl(floor: true, roll: roll, height: height);

        rig.Frame();

        Assert.Equal(angularDrag, rig.Body.AngularDrag);
    }

    /// <summary>Degrees from upright.</summary>
    private static float Tilt(VehicleRig rig) => MathF.Acos(Math.Clamp(rig.Root.Transform.Up.Y, -1f, 1f)) * (180f / MathF.PI);

    /// <summary>
    /// Builds a rig without a CarController, so AirTilt alone answers the sticks. A null storedPref
    /// leaves the key unwritten, which is a different case from storing 0, and a null height keeps
    /// the rig's own starting position.
    /// </summary>
    private static VehicleRig AirControl(bool floor, int? storedPref = null, bool menu = true, float yaw = 0f, float roll = 0f, float? height = null, float pitch = 0f)
    {
        var world = HeadlessWorld.Create();
        if (storedPref is { } pref)
            world.Prefs.SetInt(SaveKeys.AirPref.Name, pref);
        var rig = VehicleRig.Create(floor, controller: false, world: world, setUp: car =>
        {
            car.AddComponent<AirTilt>().GCa = car.Transform.Find("GC1");
            if (height is { } h)
                car.Transform.Position = new Vector3(0f, h, 0f);
            car.Transform.Rotation = Rotations.Euler(pitch, yaw, roll);
        });
        if (menu)
        {
            var root = world.CreateObject(ObjectNames.MenuRoot);
            root.Tag = Tags.MainMenu;
            root.AddComponent<AirtiltToggle>();
        }

        return rig;
    }

    /// <summary>
    /// The tolerance is on the distance between the vectors, so a stray turn about any axis fails
    /// too.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-4f, $"expected {expected}, got {actual}");
}
