using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Engine.Tests.Rendering;

public class SkyTests
{
    // a low evening sun over thick banded haze: the hardest case for the horizon to stay seamless
    private static readonly SkyLook Hazy = new()
    {
        HazeColor = new Color(0.9f, 0.4f, 0.2f),
        HazeStrength = 1f,
        HazeBands = 3,
        HazeTopDegrees = 10f,
        CloudCover = 0.4f,
        SunSizeDegrees = 2f,
        SunGlow = 1.5f,
        SunGlowDegrees = 6f,
    };

    private static Vector3 Toward(float elevationDegrees, float azimuthDegrees) =>
        -Rotations.Forward(Rotations.Euler(elevationDegrees, azimuthDegrees, 0f));

    [Theory]
    // pitch, roll and turn from facing the sun of the camera; elevation and azimuth of the light
    [InlineData(0f, 0f, 0f, 10f, 5f)]
    [InlineData(12f, 0f, 0f, 28f, -35f)]
    [InlineData(-8f, 0f, -20f, 12f, 160f)]
    [InlineData(5f, 15f, 25f, 20f, 50f)]
    public void The_sun_shows_where_the_camera_s_own_ray_through_that_point_meets_the_light(float pitch, float roll, float turn, float elevation, float azimuth)
    {
        var world = new World();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 64f;
        // a light shining toward an azimuth stands in the sky opposite it
        camera.Transform.Rotation = Rotations.Euler(pitch, azimuth + 180f + turn, roll);
        var sun = world.CreateObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(elevation, azimuth, 0f);
        var toward = SceneSun.Of(world.Rendering, world.Scenes.ActiveScene.RenderSettings).Toward;

        var view = SkyView.Of(camera, 16f / 9f);
        var at = view.PointOf(toward);

        Assert.NotNull(at);
        // the camera's rays count pixels from the bottom left, the sky's picture from the top left
        var ray = camera.ScreenPointToRay(new Vector2(at.Value.X * 1280f, (1f - at.Value.Y) * 720f), 1280, 720);
        Assert.True(SkyShading.AngleDegrees(ray.Direction, toward) < 0.05f, $"{ray.Direction} against {toward}");
        Assert.True(SkyShading.AngleDegrees(Vector3.Normalize(view.RayAt(at.Value.X, at.Value.Y)), toward) < 0.05f);
        // and nothing behind the camera is put on the picture
        Assert.Null(view.PointOf(-camera.Transform.Forward));
    }

    [Fact]
    public void The_sky_is_painted_down_to_the_lowest_end_of_the_horizon_and_no_further()
    {
        int Rows(float pitch, float roll)
        {
            var rotation = Rotations.Euler(pitch, 20f, roll);
            return SkyView.Of(Rotations.Forward(rotation), Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), 60f, 16f / 9f).SkyRows(720);
        }

        // level: the horizon across the middle
        Assert.Equal(360, Rows(0f, 0f));
        // looking down 10° with a 60° view: the horizon a third of the way from the middle to the top
        Assert.InRange(Rows(10f, 0f), 359 - (int)(360 * MathF.Tan(10f * Mathf.Deg2Rad) / MathF.Tan(30f * Mathf.Deg2Rad)), 361 - (int)(360 * MathF.Tan(10f * Mathf.Deg2Rad) / MathF.Tan(30f * Mathf.Deg2Rad)));
        // rolled, the horizon tilts and its low end reaches further down
        Assert.True(Rows(10f, 15f) > Rows(10f, 0f) + 100);
        // the sky fills the view looking up and is nowhere looking down; upside down it may be anywhere
        Assert.Equal(720, Rows(-40f, 0f));
        Assert.Equal(0, Rows(40f, 0f));
        Assert.Equal(720, Rows(0f, 180f));
    }

    [Fact]
    public void At_the_horizon_the_sky_is_the_horizon_colour_alone_whatever_the_haze_and_the_sun()
    {
        var settings = new RenderSettings { SkyColor = new Color(0.2f, 0.3f, 0.8f), HorizonColor = new Color(0.95f, 0.7f, 0.5f), Sky = Hazy };
        var sun = Toward(4f, 30f);
        var tint = new Vector3(1f, 0.7f, 0.4f);
        for (var azimuth = 0f; azimuth < 360f; azimuth += 7.5f)
        {
            var level = Toward(0f, azimuth);
            var below = Toward(-10f, azimuth);
            foreach (var ray in (ReadOnlySpan<Vector3>)[level, below])
                Assert.Equal(new Vector3(0.95f, 0.7f, 0.5f), SkyShading.SlowColorAt(settings, ray, sun, tint));
            // the sun's picture and the clouds fade to nothing there too
            Assert.Equal(0f, SkyShading.SunFade(level.Y));
            Assert.Equal(0f, SkyShading.CloudFade(level.Y));
        }

        // high up and away from the sun the sky is its own colour
        var high = SkyShading.SlowColorAt(settings, Toward(60f, 210f), sun, tint);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0.3f, 0.8f), high) < 0.01f, $"{high}");
    }

    [Fact]
    public void The_sun_s_picture_carries_its_disc_and_fades_to_nothing_at_its_edge_so_no_square_shows()
    {
        var disc = new Vector3(1f, 0.9f, 0.8f);
        var tint = new Vector3(1f, 0.7f, 0.4f);
        var reach = SkyShading.SpriteDegrees(Hazy);

        Assert.True(SkyShading.SpriteAt(Hazy, 0f, disc, tint).X >= 1f);
        Assert.Equal(Vector3.Zero, SkyShading.SpriteAt(Hazy, reach, disc, tint));
        // the glow is half its strength where the look says, and the picture's share of it goes to none at its edge
        Assert.Equal(0.5f * Hazy.SunGlow, SkyShading.Glow(Hazy, Hazy.SunGlowDegrees), 3);
        Assert.Equal(1f, SkyShading.SpriteShare(Hazy, 0f));
        Assert.Equal(0f, SkyShading.SpriteShare(Hazy, reach));
    }

    [Fact]
    public void A_sky_without_clouds_is_drawn_plain_at_every_quality()
    {
        var quality = new RenderQuality();
        for (var detail = 0; detail <= RenderQuality.MaxSkyDetail; detail++)
        {
            quality.SkyDetail = detail;
            Assert.Equal(0, SkyView.DetailOf(quality, SkyLook.Plain));
            Assert.Equal(detail, SkyView.DetailOf(quality, Hazy));
        }

        quality.SkyDetail = 9;
        Assert.Equal(RenderQuality.MaxSkyDetail, quality.SkyDetail);
    }

    [Fact]
    public void The_scene_is_lit_and_its_sun_drawn_by_the_first_directional_light_switched_on()
    {
        var world = new World();
        var settings = world.Scenes.ActiveScene.RenderSettings;
        Assert.Equal(Vector3.Normalize(settings.DefaultSunDirection), SceneSun.Of(world.Rendering, settings).Travel);

        var off = world.CreateObject("off").AddComponent<Light>();
        off.Transform.Rotation = Rotations.Euler(80f, 0f, 0f);
        off.Enabled = false;
        var on = world.CreateObject("on").AddComponent<Light>();
        on.Transform.Rotation = Rotations.Euler(20f, 45f, 0f);
        on.Color = new Color(1f, 0.5f, 0.25f);
        on.Intensity = 1.2f;
        var sun = SceneSun.Of(world.Rendering, settings);

        Assert.True(SkyShading.AngleDegrees(sun.Toward, Toward(20f, 45f)) < 0.05f, $"{sun.Toward} against {Toward(20f, 45f)}");
        Assert.Equal((on.Color, 1.2f), (sun.Color, sun.Intensity));
        Assert.Equal(new Vector3(1f, 0.5f, 0.25f), SkyShading.TintOf(new Vector3(2f, 1f, 0.5f)));
    }
}
