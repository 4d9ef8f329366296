/*
 * Tests how MyFOVkick widens and narrows a camera's field of view and, separately, how FovCurve is
 * evaluated. Kick builds a camera and a kick component with a base view of 60°, and the tests
 * start its coroutines and count frames. Two writers meet on the same camera: the physics step
 * restores the base and the coroutines write the kick, so tests that need the kick alone make the
 * physics step 10 s long.
 */
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Cameras;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Cameras;

public sealed class MyFOVkickTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's objects or
    /// changed step length.
    /// </summary>
    private readonly World _world = HeadlessWorld.Create();

    private (MyFOVkick Kick, Camera Camera) Kick()
    {
        var camera = _world.CreateObject("Camera").AddComponent<Camera>();
        var kick = _world.CreateObject("Kick").AddComponent<MyFOVkick>();
        (kick.Camera, kick.originalFov) = (camera, 60f);
        return (kick, camera);
    }

    [Fact]
    public void Each_physics_step_puts_the_base_view_back_even_while_a_kick_runs()
    {
        var (kick, camera) = Kick();
        var inLateUpdate = new List<float>();
        var afterFrame = new List<float>();
        _world.CreateObject("Probe").AddComponent<LateProbe>().OnLateUpdate = () => inLateUpdate.Add(camera.FieldOfView);
        camera.FieldOfView = 75f;
        _world.Frame(HeadlessWorld.FrameTime);
        Assert.Equal(60f, camera.FieldOfView);

        var run = kick.StartCoroutine(kick.FOVKickUp());
        inLateUpdate.Clear();
        for (var i = 0; i < 30; i++)
        {
            _world.Frame(HeadlessWorld.FrameTime);
            afterFrame.Add(camera.FieldOfView);
        }

        // the kick writes at the end of each frame; the next step undoes it before anything else sees it
        Assert.All(inLateUpdate, fov => Assert.Equal(60f, fov));
        Assert.Equal(61.5f, afterFrame[^1], 1);
        Assert.True(afterFrame.Zip(afterFrame.Skip(1)).All(p => p.Second > p.First), "rises every frame");
        Assert.False(run.IsDone);
        // 31 more frames make 61, just over the kick's one second.
        _world.Frames(31);
        Assert.True(run.IsDone);
    }

    [Fact]
    public void The_kick_back_starts_from_how_far_the_view_is_widened_and_ends_on_the_base()
    {
        var (kick, camera) = Kick();
        // A 10 s step keeps physics from restoring the base view during the run, so the change
        // seen is the coroutine's.
        _world.Time.FixedDeltaTime = 10f;
        _world.Frame(HeadlessWorld.FrameTime);
        camera.FieldOfView = 61.5f;

        var run = kick.StartCoroutine(kick.FOVKickDown());
        var frames = 0;
        // The cap turns a coroutine that never ends into a failed range check in place of a hung
        // test.
        while (!run.IsDone && frames++ < 1000)
            _world.Frame(HeadlessWorld.FrameTime);

        // Closing the 1.5° above the base takes about half a second, or 30 frames.
        Assert.InRange(frames, 30, 31);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void A_kick_of_no_degrees_comes_back_at_once_instead_of_counting_down_for_ever()
    {
        var (kick, camera) = Kick();
        kick.FOVIncrease = 0f;
        _world.Time.FixedDeltaTime = 10f;
        _world.Frame(HeadlessWorld.FrameTime);
        camera.FieldOfView = 70f;

        var down = kick.StartCoroutine(kick.FOVKickDown());
        var up = kick.StartCoroutine(kick.FOVKickUp());
        _world.Frames(2);

        Assert.True(down.IsDone);
        Assert.Equal(60f, camera.FieldOfView);
        // widening by nothing still takes its second, and then stops
        _world.Frames(60);
        Assert.True(up.IsDone);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(1f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_curve_is_straight_between_keys_and_flat_past_the_ends(float time, float value)
    {
        // Halfway between keys gives the mean: 0.25 lies between values 0 and 2 and gives 1, 0.75
        // between 2 and 1 and gives 1.5. NaN and a curve without keys both give 0.
        var curve = new FovCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f));

        Assert.Equal(value, curve.Evaluate(time), 5);
        Assert.Equal(0f, new FovCurve().Evaluate(time));
    }

    private sealed class LateProbe : Behaviour
    {
        public Action? OnLateUpdate { get; set; }

        protected override void LateUpdate() => OnLateUpdate?.Invoke();
    }
}
