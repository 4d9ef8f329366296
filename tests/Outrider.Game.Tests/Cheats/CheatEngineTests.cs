/*
 * Tests CheatEngine, whose toggles change gravity, wheel grip, the game clock, the camera's wide
 * view and a jump. An EffectsRig takes a scene number and the names of the effects switched on in
 * the shop; the shop decides which switches are shown, and the toggles then turn the effects on in
 * play. Tests call a toggle or press a key, step frames where the change needs one, and read the
 * car, the physics or the clock. Several check order, because a later toggle can replace an
 * earlier one.
 */
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Engine.Timing;
using Outrider.Game.Cheats;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Cheats;

public sealed class CheatEngineTests
{
    [Theory]
    // scene, what is switched on in play, then the tire-friction components, forward and sideways stiffness, gravity
    [InlineData(3, "", true, 1.5f, 1.5f, -9.81f)]
    [InlineData(3, "LoGrav", false, 2.0f, 2.0f, -1.62f)]
    [InlineData(27, "", false, 2.0f, 2.0f, -1.62f)]
    [InlineData(27, "LoGrav", false, 1.5f, 1.5f, -9.81f)]
    [InlineData(3, "Slip", false, 0.6f, 0.2f, -9.81f)]
    [InlineData(3, "Grip", false, 2.5f, 1.8f, -9.81f)]
    [InlineData(27, "Grip", false, 2.5f, 1.8f, -1.62f)]
    [InlineData(3, "Slip,Grip", false, 2.5f, 1.8f, -9.81f)]
    [InlineData(3, "Grip,Slip", false, 0.6f, 0.2f, -9.81f)]
    // a Moon track keeps the Moon's gravity: the scene's own, not the Earth's
    [InlineData(29, "", true, 1.5f, 1.5f, -1.62f)]
    [InlineData(29, "LoGrav", false, 2.0f, 2.0f, -9.81f)]
    public void Gravity_and_the_four_wheels_grip_follow_the_effects_and_the_scene(int scene, string effects, bool frictionOn,
        float forward, float sideways, float gravity)
    {
        // All three effects are on in the shop for each row, so only the toggles below tell the
        // rows apart.
        var rig = new EffectsRig(scene, "LoGrav", "Slip", "Grip");
        // Toggles run in the order written, which decides the winner: "Slip,Grip" ends with grip
        // at 2.5 and 1.8, "Grip,Slip" with slip at 0.6 and 0.2. An empty string yields no entries
        // and so no toggle.
        foreach (var effect in effects.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (effect)
            {
                case "LoGrav":
                    rig.Engine.LowGravTog();
                    break;
                case "Slip":
                    rig.Engine.SuperSlipTog();
                    break;
                // Grip arrives through the default case, so a new effect name needs a case of its
                // own above it.
                default:
                    rig.Engine.SuperGripTog();
                    break;
            }
        }

        Assert.All(rig.Friction, f => Assert.Equal(frictionOn, f.Enabled));
        Assert.All(rig.Car.Wheels, w => Assert.Equal(forward, w.ForwardFriction.Stiffness));
        Assert.All(rig.Car.Wheels, w => Assert.Equal(sideways, w.SidewaysFriction.Stiffness));
        // LoGrav swaps gravity instead of just lowering it: scene 3 goes from -9.81 to -1.62,
        // while scenes 27 and 29 start at -1.62 and go to -9.81.
        Assert.Equal(gravity, rig.World.Physics.Gravity.Y);
        Assert.False(rig.Engine.SuperGrip && rig.Engine.SuperSlip);
    }

    [Fact]
    public void With_nothing_on_in_the_shop_every_switch_is_hidden_and_the_power_flag_is_off()
    {
        var rig = new EffectsRig();

        Assert.All(Switches(rig.Engine), s => Assert.False(s!.ActiveSelf));
        Assert.False(rig.Car.Controller!.PowerCheat);
    }

    [Fact]
    public void The_shop_shows_the_switches_it_has_on_and_drives_the_power_flag()
    {
        // Eight effects are on but there are seven switch objects: Power has none and shows only
        // as the controller's flag.
        var rig = new EffectsRig(3, "NoGrav", "LoGrav", "SlowMo", "SuperSLowMo", "Grip", "Slip", "Jump", "Power");

        Assert.All(Switches(rig.Engine), s => Assert.True(s!.ActiveSelf));
        Assert.True(rig.Car.Controller!.PowerCheat);

        // switched off in the shop while paused: the next paused frame takes the switch and the flag away
        rig.World.Time.TimeScale = 0f;
        rig.Shop.Shop.TogglePower();
        rig.Shop.Shop.ToggleGrip();
        // Both shop changes have to be noticed in this one frame although the time scale is 0, so
        // the engine cannot depend on game time to see them.
        rig.Frames(1);
        Assert.False(rig.Car.Controller.PowerCheat);
        Assert.False(rig.Engine.GripTog!.ActiveSelf);
    }

    /// <summary>
    /// SloMoTog speeds the clock up to 2, whatever its name suggests. The physics steps do not
    /// share one ratio to the scale: 0.005833 is 0.35 / 60, while 0.022222 is 2 / 90.
    /// </summary>
    [Theory]
    [InlineData(nameof(CheatEngine.SloMoTog), 2f, 0.022222f)]
    [InlineData(nameof(CheatEngine.SuperSloMoTog), 0.35f, 0.005833f)]
    public void A_speed_switch_sets_the_time_scale_and_step_and_off_puts_the_normal_ones_back(string handler, float scale, float step)
    {
        var rig = new EffectsRig(3, "SlowMo", "SuperSLowMo");

        // The handler comes in as a name because attribute arguments must be constants and cannot
        // hold a delegate.
        Call(rig.Engine, handler);
        Assert.Equal(scale, rig.World.Time.TimeScale);
        Assert.Equal(step, rig.World.Time.FixedDeltaTime);

        Call(rig.Engine, handler);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(GameTime.DefaultFixedDeltaTime, rig.World.Time.FixedDeltaTime);
    }

    [Fact]
    public void Slow_motion_over_super_slow_motion_ends_at_double_speed_and_a_flip_while_paused_leaves_the_clock()
    {
        var rig = new EffectsRig(3, "SlowMo", "SuperSLowMo");
        rig.Engine.SuperSloMoTog();
        rig.Engine.SloMoTog();
        // The two speeds exclude each other: the second toggle clears the first flag and sets its
        // own scale, rather than combining 0.35 with 2.
        Assert.True(rig.Engine.SlowMo && !rig.Engine.SuperSlowMo);
        Assert.Equal(2f, rig.World.Time.TimeScale);

        rig.World.Time.TimeScale = 0f;
        rig.Engine.SloMoTog();
        Assert.False(rig.Engine.SlowMo);
        // The flag flips but the scale stays 0; writing 1 here would end the pause.
        Assert.Equal(0f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void Resuming_brings_a_speed_that_is_on_back_and_leaving_the_scene_restores_the_normal_clock()
    {
        var rig = new EffectsRig(3, "SuperSLowMo");
        rig.Engine.SuperSloMoTog();
        // a pause and a resume set the clock to 0 and back to 1
        rig.World.Time.TimeScale = 0f;
        rig.Frames(2);
        rig.World.Time.TimeScale = 1f;
        rig.Frames(1);
        // Resuming writes 1 to the clock, so the engine has to put its own scale back on the
        // following frame without another toggle.
        Assert.Equal(0.35f, rig.World.Time.TimeScale);
        Assert.Equal(0.005833f, rig.World.Time.FixedDeltaTime);

        Assert.True(rig.World.Scenes.LoadSceneNow(15));
        rig.Frames(1);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(GameTime.DefaultFixedDeltaTime, rig.World.Time.FixedDeltaTime);
    }

    [Fact]
    public void The_number_keys_flip_only_the_switches_that_are_shown()
    {
        var rig = new EffectsRig(3, "LoGrav");
        var keys = new ScriptedInputSource();
        rig.World.Input.Source = keys;

        // Only LoGrav is shown, so Digit3 must do nothing while Digit2 works. Each key is down for
        // one frame, and a second flip of LowGrav would leave it off and fail below.
        keys.SetKey(Key.Digit3, true);
        rig.Frames(1);
        keys.SetKey(Key.Digit3, false);
        keys.SetKey(Key.Digit2, true);
        rig.Frames(1);
        keys.SetKey(Key.Digit2, false);
        rig.Frames(1);

        Assert.False(rig.Engine.SlowMo);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.True(rig.Engine.LowGrav);
        Assert.Equal(-1.62f, rig.World.Physics.Gravity.Y);
    }

    [Theory]
    [InlineData(700f)]
    [InlineData(4000f)]
    public void Two_jumps_within_the_cool_down_make_one_and_the_jump_kicks_straight_up(float mass)
    {
        var rig = new EffectsRig(3, "Jump");
        // The car needs these frames to settle on its wheels; the assertion below makes sure the
        // jump starts from the ground.
        rig.Frames(60);
        Assert.True(rig.Car.Controller!.IsGrounded2());
        rig.Car.Body.Mass = mass;

        rig.Engine.ImpulseJump();
        Assert.True(rig.Engine.Fired);
        Assert.Equal(new System.Numerics.Vector3(0f, 1.8f, 0f), rig.Engine.LastJumpDirection);
        // The kick reaches the velocity only when physics steps, so one frame runs before it is
        // read.
        rig.Frames(1);
        var up = rig.Car.Body.Velocity.Y;
        // the same take-off whatever the vehicle weighs: a hop of about 3 m
        var expected = rig.Engine.JumpForce * 100f / CheatEngine.JumpReferenceMass;
        Assert.True(MathF.Abs(up - expected) < 1f, $"the jump gave {up} m/s upwards, not about {expected}");

        // two seconds on: still cooling down, so a press does nothing
        rig.Frames(120);
        var before = rig.Car.Body.Velocity;
        rig.Engine.ImpulseJump();
        rig.Frames(1);
        Assert.True(rig.Engine.Fired);
        // Without a new kick the upward speed should not grow; the 0.5 leaves room for suspension
        // movement.
        Assert.True(rig.Car.Body.Velocity.Y <= before.Y + 0.5f);

        // By now about 2.5 seconds have passed since the first jump but only half a second since
        // the ignored press, so the press did not restart the cool-down.
        rig.Frames(30);
        Assert.False(rig.Engine.Fired);
    }

    [Fact]
    public void The_wide_view_is_the_camera_effects_fisheye_flag()
    {
        var rig = new EffectsRig(3, "NoGrav");
        var camera = rig.World.CreateObject("Camera");
        camera.Tag = Tags.MainCamera;
        var effects = camera.AddComponent<SpeedEffects>();

        rig.Engine.GravOffTog();
        Assert.True(effects.Fisheye);
        // GravOffTog leaves gravity at -9.81, despite its name; only the Fisheye flag on the
        // tagged main camera changes.
        Assert.Equal(-9.81f, rig.World.Physics.Gravity.Y);
        rig.Engine.GravOffTog();
        Assert.False(effects.Fisheye);
    }

    private static GameObject?[] Switches(CheatEngine e) =>
        [e.LoGravTog, e.NoGravTog, e.SlowMoTog, e.SuperSlowMoTog, e.SlipTog, e.GripTog, e.JumpTog];

    /// <summary>
    /// GetMethod finds public methods only, so a handler that stops being public makes the test
    /// throw here instead of passing.
    /// </summary>
    private static void Call(CheatEngine engine, string handler) => typeof(CheatEngine).GetMethod(handler)!.Invoke(engine, null);
}
