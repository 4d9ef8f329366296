/*
 * Checks how the lean of a device becomes a steering value between -1 and 1 on the horizontal
 * axis. The constructor connects a scripted input source before adding the TiltInput component;
 * each test then sets a reading or key, runs frames and reads ControlAxes.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Game.Controls;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Controls;

public sealed class TiltInputTests
{
    private readonly World _world = HeadlessWorld.Create();
    private readonly ScriptedInputSource _input = new();
    private readonly TiltInput _tilt;

    public TiltInputTests()
    {
        _world.Input.Source = _input;
        _tilt = _world.CreateObject("Tilt").AddComponent<TiltInput>();
    }

    /// <summary>
    /// The squares of 0.75 and 0.66 add up to about 1, so the reading stays close to one gravity at
    /// any lean.
    /// </summary>
    private float SteeringAtLean(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        // leaning about the long axis moves gravity from y into x
        _input.Acceleration = new Vector3(sin, -cos * 0.75f, -cos * 0.66f);
        _world.Frames(1);
        return ControlAxes.Of(_world).GetAxis(InputNames.Horizontal);
    }

    [Theory]
    [InlineData(0f, 0f)]
    // a hand's wobble inside the dead zone steers straight
    [InlineData(2.5f, 0f)]
    [InlineData(-2.5f, 0f)]
    // half-way between the dead zone and full lock
    [InlineData(16.5f, 0.5f)]
    [InlineData(-16.5f, -0.5f)]
    [InlineData(30f, 1f)]
    // beyond full lock the wheels stay at full lock
    [InlineData(70f, 1f)]
    [InlineData(-90f, -1f)]
    public void The_lean_left_or_right_steers_with_a_dead_zone_and_a_full_lock(float degrees, float expected)
    {
        // The cases fit a straight line from 3 to 30 degrees: (16.5 - 3) / (30 - 3) = 0.5.
        Assert.Equal(expected, SteeringAtLean(degrees), 3);
    }

    [Fact]
    public void A_reading_past_one_gravity_is_full_lock_not_nonsense()
    {
        _input.Acceleration = new Vector3(-1.6f, 0.2f, 0f);
        _world.Frames(1);
        Assert.Equal(-1f, ControlAxes.Of(_world).GetAxis(InputNames.Horizontal));

        // Follows a full left lock on purpose: a NaN reading must centre the steering, neither
        // keeping the old -1 nor reaching the table.
        _input.Acceleration = new Vector3(float.NaN, 0f, 0f);
        _world.Frames(1);
        Assert.Equal(0f, ControlAxes.Of(_world).GetAxis(InputNames.Horizontal));
    }

    [Fact]
    public void Without_a_sensor_the_desktop_tilt_keys_steer()
    {
        _input.Press(Key.L);
        _world.Frames(30);
        Assert.Equal(1f, ControlAxes.Of(_world).GetAxis(InputNames.Horizontal));
    }

    [Fact]
    public void Switched_off_it_lets_go_of_the_steering()
    {
        Assert.Equal(1f, SteeringAtLean(45f));

        // The reading still says 45 degrees, so the axis would return to 1 if the component kept
        // running.
        _tilt.GameObject.SetActive(false);
        _world.Frames(1);

        Assert.Equal(0f, ControlAxes.Of(_world).GetAxis(InputNames.Horizontal));
    }
}
