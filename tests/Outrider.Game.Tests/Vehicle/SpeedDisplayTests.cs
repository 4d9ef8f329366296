/*
 * Checks what the player sees of the vehicle's speed: field of view, blur, dust and the MPH label.
 * Each test builds a headless world, puts a coasting body or a speed value in it, runs whole
 * frames and reads the result from the component that shows it. Coasting and Speedometer build the
 * two halves of the label tests, and they share no state beyond the world handed to them. A
 * changed velocity shows up after the next frame, so every change is followed by one before the
 * assertion.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Cameras;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Vehicle;

public sealed class SpeedDisplayTests
{
    /// <summary>
    /// The view gains speed / 5 degrees on its original 60, and the fisheye adds 45 more: 50 m/s
    /// gives 60 + 10 = 70, or 115 with fisheye. The fisheye leaves the blur alone.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 60f, 0f)]
    [InlineData(0f, true, 105f, 0f)]
    [InlineData(20f, false, 64f, 0.28f)]
    [InlineData(50f, false, 70f, 0.64f)]
    [InlineData(50f, true, 115f, 0.64f)]
    public void View_widens_a_degree_per_five_metres_a_second_and_blur_rises_to_its_limit(float speed, bool fisheye, float fov, float blur)
    {
        var world = HeadlessWorld.Create();
        // The effects are given no reference to the body, so the Player tag is set for them to
        // find it by.
        Coasting(world, speed, Tags.Player);
        var cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        var effects = cameraObject.AddComponent<SpeedEffects>();
        (effects.Camera, effects.originalFov, effects.Fisheye) = (camera, 60f, fisheye);

        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(fov, camera.FieldOfView, 3);
        Assert.Equal(blur, effects.blur, 5);
    }

    [Fact]
    public void Main_camera_effect_takes_the_speed_blur_every_frame()
    {
        var world = HeadlessWorld.Create();
        var body = Coasting(world, 20f, Tags.Player);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<SpeedEffects>();
        var vignette = cameraObject.AddComponent<VignetteAndChromaticAberration>();
        // Carries the blur from SpeedEffects over to the vignette on the same object. The effects'
        // camera is not assigned in this test, unlike in the one above.
        cameraObject.AddComponent<SpeedBlurLink>();

        world.Frame(HeadlessWorld.FrameTime);
        Assert.Equal(0.28f, vignette.Blur, 5);

        // The second speed proves the value is passed on again and not just once at the start. 60
        // m/s gives the same 0.64 as 50 m/s does, so the limit is already reached there.
        body.Velocity = new Vector3(0f, 0f, 60f);
        world.Frame(HeadlessWorld.FrameTime);
        Assert.Equal(0.64f, vignette.Blur, 5);
    }

    [Fact]
    public void Dust_emits_at_the_scene_rate_times_the_scene_speed()
    {
        var world = HeadlessWorld.Create();
        var dust = world.CreateObject("Dust");
        var emitter = dust.AddComponent<ParticleEmitter>();
        var control = dust.AddComponent<DustControlScript>();
        (control.Speed, control.exhaustRate) = (12f, 2.5f);

        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(30f, emitter.EmissionRate);
    }

    /// <summary>
    /// The rows at 0.5, 1.5 and 2.5 sit exactly on a half and go to 0, 2 and 2. Rounding halves
    /// upward would give 1, 2 and 3, so the first and third rows tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0 MPH")]
    [InlineData(1.5f, "2 MPH")]
    [InlineData(2.5f, "2 MPH")]
    [InlineData(2.6f, "3 MPH")]
    public void Speedometer_rounds_halves_to_the_even_number(float mph, string label)
    {
        var world = HeadlessWorld.Create();
        // A plain mph / 2.237 may multiply back to just beside the half and round the other way,
        // hence the exact search.
        Coasting(world, MetresPerSecondGiving(mph, 2.237f), "Untagged");
        var speedo = Speedometer(world);

        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(label, speedo.ToString());
    }

    [Fact]
    public void Speedometer_reads_zero_at_rest_and_follows_the_speed()
    {
        var world = HeadlessWorld.Create();
        var body = Coasting(world, 0f, "Untagged");
        var speedo = Speedometer(world);

        world.Frame(HeadlessWorld.FrameTime);
        Assert.Equal("0 MPH", speedo.ToString());

        // A 3-4-5 triangle: the speed is 50 m/s, and 50 × 2.237 = 111.85 shows as 112. Using two
        // axes rules out a reading taken from forward speed alone.
        body.Velocity = new Vector3(30f, 0f, 40f);
        world.Frame(HeadlessWorld.FrameTime);
        Assert.Equal("112 MPH", speedo.ToString());

        body.Velocity = Vector3.Zero;
        world.Frame(HeadlessWorld.FrameTime);
        Assert.Equal("0 MPH", speedo.ToString());
    }

    [Fact]
    public void Speedometer_shows_the_speed_over_the_ground_so_a_fall_or_a_tumble_does_not_run_it_up()
    {
        var world = HeadlessWorld.Create();
        var body = Coasting(world, 0f, "Untagged");
        var speedo = Speedometer(world);

        // falling, tumbling, and sliding across the ground while spinning
        body.Velocity = new Vector3(0f, -60f, 0f);
        body.AngularVelocity = new Vector3(9f, 4f, 7f);
        world.Frame(HeadlessWorld.FrameTime);
        Assert.Equal("0 MPH", speedo.ToString());

        // The same 50 m/s over the ground as before plus a 25 m/s fall. Counting the fall would
        // give about 55.9 m/s, or 125 MPH.
        body.Velocity = new Vector3(30f, -25f, 40f);
        world.Frame(HeadlessWorld.FrameTime);
        Assert.Equal("112 MPH", speedo.ToString());
    }

    [Fact]
    public void Speedometer_started_before_the_vehicle_is_put_down_reads_it_once_it_is_there()
    {
        // a track puts its vehicle on the line at its own start, which may come after the speedometer's
        var world = HeadlessWorld.Create();
        var speedo = Speedometer(world);
        // Two frames pass with no vehicle in the world, so a speedometer that looked for it just
        // once at its start would miss it.
        world.Frame(HeadlessWorld.FrameTime);
        world.Frame(HeadlessWorld.FrameTime);

        Coasting(world, 20f, "Player");
        world.Frame(HeadlessWorld.FrameTime);

        // 20 × 2.237 = 44.74, which rounds to 45.
        Assert.Equal("45 MPH", speedo.ToString());
    }

    /// <summary>A float speed whose product with the factor is exactly <paramref name="mph"/>, so halves really are halves.</summary>
    internal static float MetresPerSecondGiving(float mph, float factor)
    {
        // The division is rounded, so v can be a few float steps off. The loop moves it to the
        // neighbouring float, up when the product is too small and down when it is too large, for
        // at most 16 steps. Some products may have no exact float, and then the assertion below
        // fails the test instead of letting it run on a near half.
        var v = mph / factor;
        for (var i = 0; i < 16 && v * factor != mph; i++)
            v = v * factor < mph ? MathF.BitIncrement(v) : MathF.BitDecrement(v);
        Assert.Equal(mph, v * factor);
        return v;
    }

    private static Rigidbody Coasting(World world, float speed, string tag)
    {
        var vehicle = world.CreateObject("Vehicle");
        vehicle.Tag = tag;
        var body = vehicle.AddComponent<Rigidbody>();
        // Without gravity the body keeps a purely horizontal velocity, so the frame reads the
        // speed that was set.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, speed);
        return body;
    }

    private static Text Speedometer(World world)
    {
        var label = world.CreateObject("Speedo");
        // The Text goes on before DigiSpeedo, which writes its label there. The Text is returned
        // because the tests read the label from it.
        var text = label.AddComponent<Text>();
        label.AddComponent<DigiSpeedo>();
        return text;
    }
}
