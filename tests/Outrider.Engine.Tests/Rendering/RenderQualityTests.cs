using System.Numerics;
using Outrider.Engine.Rendering;
using Outrider.Engine.Tests.Core;

namespace Outrider.Engine.Tests.Rendering;

public class RenderQualityTests
{
    private static (World World, Camera Camera) CameraWorld(float farClip, float fogDensity)
    {
        var world = new World();
        var settings = world.Scenes.ActiveScene.RenderSettings;
        settings.Fog = fogDensity > 0f;
        settings.FogDensity = fogDensity;
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.FarClipPlane = farClip;
        return (world, camera);
    }

    [Theory]
    // thin haze: the far plane comes in and the fog thickens to hide it
    [InlineData(1000f, 2500f, 0.0012f, 1000f, 0.002f)]
    // fog already thick enough at the shortened far plane: kept as it is
    [InlineData(1000f, 2500f, 0.0035f, 1000f, 0.0035f)]
    // no fog to hide a cut: the camera keeps its own far plane, and the scene stays clear
    [InlineData(1000f, 2500f, 0f, 2500f, 0f)]
    // a draw distance past the camera's own far plane changes nothing
    [InlineData(3000f, 2500f, 0.0012f, 2500f, 0.0012f)]
    [InlineData(float.PositiveInfinity, 2500f, 0.0012f, 2500f, 0.0012f)]
    public void The_draw_distance_pulls_in_the_far_plane_only_where_fog_hides_the_cut(float drawDistance, float cameraFar, float sceneFog, float far, float fog)
    {
        var (world, camera) = CameraWorld(cameraFar, sceneFog);
        var quality = world.Rendering.Quality;
        quality.DrawDistance = drawDistance;
        var settings = world.Scenes.ActiveScene.RenderSettings;

        Assert.Equal(far, camera.DrawnFarClipPlane, 3);
        var density = quality.FogDensityOf(camera, settings);
        Assert.Equal(fog, density, 6);
        // the camera's own value is left for when the distance is raised again
        Assert.Equal(cameraFar, camera.FarClipPlane);
        if (far < cameraFar)
        {
            // what is left of a colour at the cut: too little to show an edge
            var f = density * far;
            Assert.True(MathF.Exp(-f * f) < 0.02f);
        }
    }

    [Fact]
    public void A_scene_with_fog_switched_off_is_drawn_clear_whatever_its_density()
    {
        var (world, camera) = CameraWorld(2500f, 0.003f);
        var settings = world.Scenes.ActiveScene.RenderSettings;
        settings.Fog = false;
        world.Rendering.Quality.DrawDistance = 800f;

        Assert.Equal(2500f, camera.DrawnFarClipPlane);
        Assert.Equal(0f, world.Rendering.Quality.FogDensityOf(camera, settings));
    }

    [Fact]
    public void The_view_cut_for_culling_follows_the_shortened_far_plane()
    {
        var (world, camera) = CameraWorld(2500f, 0.0012f);
        var ahead = new Vector3(0f, 0f, 1500f);
        Assert.True(Frustum.Of(camera, 16f / 9f).Contains(ahead));

        world.Rendering.Quality.DrawDistance = 1000f;

        Assert.False(Frustum.Of(camera, 16f / 9f).Contains(ahead));
        Assert.True(Frustum.Of(camera, 16f / 9f).Contains(new Vector3(0f, 0f, 900f)));
    }

    [Fact]
    public void The_ground_is_drawn_with_its_own_pixel_error_scaled_by_the_setting()
    {
        var world = new World();
        var terrain = world.CreateObject("ground").AddComponent<Terrain>();
        terrain.HeightmapPixelError = 14f;
        Assert.Equal(14f, terrain.DrawnPixelError);

        world.Rendering.Quality.TerrainErrorScale = 0.5f;

        Assert.Equal(7f, terrain.DrawnPixelError);
        Assert.Equal(14f, terrain.HeightmapPixelError);
    }

    [Theory]
    [InlineData(float.NaN, float.NaN, -3, float.NaN, 0, float.PositiveInfinity, 1f, 0, 1f, 1)]
    [InlineData(-5f, 0f, 99, -1f, 9, 1f, 0.1f, RenderQuality.MaxBlurTaps, 0f, RenderQuality.MaxGroundLayers)]
    [InlineData(500f, float.PositiveInfinity, 4, 2f, 2, 500f, 1f, 4, 1f, 2)]
    public void Settings_out_of_range_are_held_to_what_drawing_can_use(
        float drawDistance, float errorScale, int taps, float share, int layers,
        float expectedDistance, float expectedScale, int expectedTaps, float expectedShare, int expectedLayers)
    {
        var quality = new RenderQuality
        {
            DrawDistance = drawDistance,
            TerrainErrorScale = errorScale,
            BlurTaps = taps,
            ParticleShare = share,
            GroundLayers = layers,
        };

        Assert.Equal(expectedLayers, quality.GroundLayers);

        Assert.Equal(expectedDistance, quality.DrawDistance);
        Assert.Equal(expectedScale, quality.TerrainErrorScale);
        Assert.Equal(expectedTaps, quality.BlurTaps);
        Assert.Equal(expectedShare, quality.ParticleShare);
    }

    [Theory]
    // taps, fringe allowed -> fringe, blur, taps drawn, and whether that samples more than once a pixel
    [InlineData(8, true, 0.08f, 0.4f, 8, true)]
    [InlineData(4, false, 0f, 0.4f, 4, true)]
    [InlineData(0, false, 0f, 0f, 0, false)]
    [InlineData(0, true, 0.08f, 0f, 0, true)]
    public void The_lens_effects_are_drawn_as_the_settings_allow(int taps, bool fringe, float expectedFringe, float expectedBlur, int expectedTaps, bool samplesMore)
    {
        var (world, camera) = CameraWorld(1000f, 0f);
        var effect = camera.GameObject.AddComponent<VignetteAndChromaticAberration>();
        effect.Intensity = 0.3f;
        effect.ChromaticAberration = 0.08f;
        effect.Blur = 0.4f;
        var quality = world.Rendering.Quality;
        quality.BlurTaps = taps;
        quality.ColourFringe = fringe;

        var lens = LensEffects.Of(camera);

        Assert.Equal((0.3f, expectedFringe, expectedBlur, expectedTaps), (lens.Vignette, lens.Fringe, lens.Blur, lens.BlurTaps));
        // the vignette alone still needs the effect, though it rides along with the scaling
        Assert.True(lens.Any);
        Assert.Equal(samplesMore, lens.SamplesMore);
    }

    [Fact]
    public void Lens_effects_that_are_off_or_turned_off_leave_the_picture_alone()
    {
        var (world, camera) = CameraWorld(1000f, 0f);
        Assert.False(LensEffects.Of(camera).Any);

        var effect = camera.GameObject.AddComponent<VignetteAndChromaticAberration>();
        effect.Intensity = 0f;
        effect.ChromaticAberration = 0.08f;
        effect.Blur = 0.5f;
        var quality = world.Rendering.Quality;
        quality.BlurTaps = 0;
        quality.ColourFringe = false;
        Assert.False(LensEffects.Of(camera).Any);

        // the fisheye is a cheat's view, not a nicety: it stays at every setting
        camera.GameObject.AddComponent<FisheyeEffect>().Strength = 0.4f;
        Assert.Equal(0.4f, LensEffects.Of(camera).Fisheye);
        effect.Enabled = false;
        quality.BlurTaps = 8;
        quality.ColourFringe = true;
        Assert.Equal(new LensEffects(0f, 0f, 0f, 0f, 0, 0.4f), LensEffects.Of(camera));
    }

    [Fact]
    public void A_particle_share_thins_the_emission_and_caps_the_living_count()
    {
        var world = new World(new WorldOptions { RandomSeed = 3 });
        var go = world.CreateObject("dust");
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 100;
        emitter.StartLifetime = 100f;
        emitter.EmissionRate = 75f;
        world.Rendering.Quality.ParticleShare = 0.4f;
        Assert.Equal(40, emitter.ParticleLimit);

        // 0.4 × 75 a second for one second
        world.Step(60);
        Assert.Equal(30, emitter.ParticleCount);

        emitter.EmissionRate = 10_000f;
        world.Step(5);
        Assert.Equal(40, emitter.ParticleCount);

        // lowered mid-run: the extras go at once
        world.Rendering.Quality.ParticleShare = 0.1f;
        world.Step();
        Assert.Equal(10, emitter.ParticleCount);

        // raised again: the room made up front is there to use
        world.Rendering.Quality.ParticleShare = 1f;
        world.Step(5);
        Assert.Equal(100, emitter.ParticleCount);

        world.Rendering.Quality.ParticleShare = 0f;
        emitter.Clear();
        world.Step(30);
        Assert.Equal(0, emitter.ParticleCount);
    }
}
