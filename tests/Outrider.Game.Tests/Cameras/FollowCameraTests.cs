/*
 * Checks two camera movers in a headless world stepped by hand: CameraController, which trails a
 * target, and CamGimbal, which moves and turns itself. Each test builds its own world, sets the
 * component's public fields, runs frames and compares the resulting transform. Positions go
 * through AssertNear, because repeated float steps rarely land exactly on the expected value.
 */
using System.Numerics;
using Outrider.Game.Cameras;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Cameras;

public sealed class FollowCameraTests
{
    [Fact]
    public void Follower_keeps_its_first_offset_and_closes_smoothing_times_step_of_the_gap_each_step()
    {
        var world = HeadlessWorld.Create();
        var target = world.CreateObject("Target");
        target.Transform.Position = new Vector3(1f, 0f, 0f);
        var follower = world.CreateObject("Follower");
        // Kept inactive until position and target are set, so the controller starts with both in
        // place; the offset it must keep is (0, 4, -6).
        follower.SetActive(false);
        follower.Transform.Position = new Vector3(1f, 4f, -6f);
        follower.AddComponent<CameraController>().target = target.Transform;
        follower.SetActive(true);

        target.Transform.Position = new Vector3(13f, 0f, 0f);
        world.Frame(HeadlessWorld.FrameTime);

        // 3 per second over a 1/60 s step: 5 % of the 12 m gap
        AssertNear(new Vector3(1.6f, 4f, -6f), follower.Transform.Position);
        world.Frames(600);
        AssertNear(new Vector3(13f, 4f, -6f), follower.Transform.Position);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 60f)]
    [InlineData(1f / 30f, 30, 30f)]
    public void Turntable_turns_by_frame_not_by_second(float frameTime, int frames, float degreesAfterOneSecond)
    {
        var world = HeadlessWorld.Create();
        var gimbal = world.CreateObject("Gimbal").AddComponent<CamGimbal>();
        gimbal.rotatespeedy = 1f;

        // One degree a frame makes 60° in 60 frames and 30° in 30, though both runs last one
        // second.
        for (var i = 0; i < frames; i++)
            world.Frame(frameTime);

        Assert.Equal(degreesAfterOneSecond, gimbal.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Turntable_moves_along_its_own_axes_before_it_turns()
    {
        var world = HeadlessWorld.Create();
        var gimbal = world.CreateObject("Gimbal").AddComponent<CamGimbal>();
        (gimbal.movespeedz, gimbal.rotatespeedy) = (1f, 90f);

        world.Frame(HeadlessWorld.FrameTime);
        AssertNear(new Vector3(0f, 0f, 1f), gimbal.Transform.Position);

        // The first turn left forward on +X, so this step adds (1, 0, 0) before the second turn.
        world.Frame(HeadlessWorld.FrameTime);
        AssertNear(new Vector3(1f, 0f, 1f), gimbal.Transform.Position);
        AssertNear(-Vector3.UnitZ, gimbal.Transform.Forward);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
