/*
 * Checks that the title and each region look the way they should, and that no two of them look
 * alike. Two of the tests load real scenes through Load, which boils a loaded scene down to one
 * SeenLook value, and then compare those values. The contrast test loads a single track and
 * measures a gate's column against the fog colour. The weather test needs no world: it applies
 * each look to bare render settings and asks the sky shading for colours.
 */
using System.Numerics;
using Outrider.Content.Scenes;
using Outrider.Engine;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Scenes;

public class RegionLookTests
{
    /// <summary>
    /// Being a record, it compares by value: == and Distinct look at all seven members, so a
    /// difference in any one of them makes two scenes count as different looks.
    /// </summary>
    private sealed record SeenLook(Color Sky, Color Horizon, bool Fog, Color FogColor, Color Ground, Color Sun, SkyLook Weather);

    /// <summary>
    /// Loads the scene into the given world and reads its look from what is then active. The
    /// ground's colour is that of its mesh's first vertex and the sun's is that of the first light
    /// in the list, so both depend on that order.
    /// </summary>
    private static SeenLook Load(World world, int buildIndex)
    {
        Assert.True(world.Scenes.LoadSceneNow(buildIndex), world.Errors());
        var settings = world.Scenes.ActiveScene.RenderSettings;
        var ground = world.Find("Ground")?.GetComponent<MeshRenderer>()?.Mesh;
        // The pattern fails for a missing object, a missing mesh and an empty colour list alike,
        // so reading Colors[0] below can't go out of range.
        Assert.True(ground is { Colors.Count: > 0 }, $"Scene {buildIndex} has no ground mesh.");
        return new SeenLook(settings.SkyColor, settings.HorizonColor, settings.Fog, settings.FogColor, ground.Colors[0], world.Rendering.Lights[0].Color, settings.Sky);
    }

    [Theory]
    [InlineData(Region.Desert)]
    [InlineData(Region.Arctic)]
    [InlineData(Region.Moon)]
    [InlineData(Region.Dunes)]
    public void A_track_s_columns_and_gate_banners_stand_out_from_the_region_s_haze(Region region)
    {
        var world = ContentWorld.Create();
        Game.SaveData.SaveKeys.ActiveCar.Set(world.Prefs, 1);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.TrackIndex(region, 1)), world.Errors());
        var haze = world.Scenes.ActiveScene.RenderSettings.FogColor;
        // Only the first gate is measured. Its column is reached by name, Trigger and then Beacon,
        // so renaming either object breaks this chain with a null reference instead of the message
        // below.
        var column = world.Find("Gates")!.Transform.GetChild(0).Find("Trigger")!.Find("Beacon")!.GetComponent<MeshRenderer>()!.Material!.Color;
        Assert.True(Content.Scenes.RegionLook.Distance(column, haze) >= Content.Scenes.RegionLook.SignalContrast,
            $"The column's {column} is too near the {region} haze's {haze}.");
        // the Dunes' orange haze swallows the accent: the column there is the cool one
        if (region == Region.Dunes)
            Assert.NotEqual(Content.Menus.UiKit.Accent, column);
    }

    [Fact]
    public void Each_region_s_sky_has_the_weather_of_its_character_and_meets_its_fog_without_a_seam()
    {
        var desert = RegionLooks.Desert.Weather!;
        var arctic = RegionLooks.Arctic.Weather!;
        var moon = RegionLooks.Moon.Weather!;
        var dunes = RegionLooks.Dunes.Weather!;
        // a few high wisps over the Desert and the Dunes, an overcast over the Arctic, and no air on the Moon
        Assert.InRange(desert.CloudCover, 0.05f, 0.25f);
        Assert.InRange(dunes.CloudCover, 0.05f, 0.25f);
        // A stretch above 2 is asked of both sandy regions, besides the thin cover checked above.
        Assert.True(desert.CloudStretch > 2f && dunes.CloudStretch > 2f);
        Assert.True(arctic.CloudCover > 0.5f);
        Assert.False(moon.HasClouds);
        Assert.Equal(0f, moon.HazeStrength);
        // the Dunes' haze is orange and the thickest of the three
        Assert.True(dunes.HazeColor.R > dunes.HazeColor.G && dunes.HazeColor.G > dunes.HazeColor.B);
        Assert.True(dunes.HazeStrength > desert.HazeStrength);

        // The title is included here although it has no weather checks above.
        foreach (var look in (RegionLook[])[RegionLooks.Title, RegionLooks.Desert, RegionLooks.Arctic, RegionLooks.Moon, RegionLooks.Dunes])
        {
            var settings = new RenderSettings();
            look.ApplyTo(settings);
            // A light's forward is the way its rays travel, so the negated vector points from the
            // viewer towards the sun.
            var toward = -Rotations.Forward(Rotations.Euler(look.SunElevation, look.SunAzimuth, 0f));
            var tint = SkyShading.TintOf(new Vector3(look.Sun.R, look.Sun.G, look.Sun.B));
            // Steps of 10 degrees give 36 directions, from 0 to 350. The whole circle matters
            // because the sun stands on one side, and a glow reaching the horizon there would show
            // as a seam in only some directions.
            for (var azimuth = 0f; azimuth < 360f; azimuth += 10f)
            {
                var level = Rotations.Forward(Rotations.Euler(0f, azimuth, 0f));
                var c = SkyShading.SlowColorAt(settings, level, toward, tint);
                // With fog on, distant ground fades to the fog colour, so the sky at eye level
                // must equal it. A look without fog has to meet its own horizon colour instead.
                // The comparison has no tolerance.
                var meets = settings.Fog ? settings.FogColor : settings.HorizonColor;
                Assert.Equal(new Vector3(meets.R, meets.G, meets.B), c);
            }
        }
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void Each_region_keeps_one_look_across_its_twelve_scenes_and_no_two_places_share_one()
    {
        var world = ContentWorld.Create();
        var title = Load(world, LevelCatalogue.TitleSceneIndex);
        var looks = new List<SeenLook> { title };
        foreach (var region in LevelCatalogue.Regions)
        {
            var first = Load(world, LevelCatalogue.FirstIndex(region));
            // The loop starts at the first scene again, so that scene is also checked to give the
            // same look when it is loaded twice.
            for (var i = LevelCatalogue.FirstIndex(region); i <= LevelCatalogue.LastIndex(region); i++)
                Assert.True(first == Load(world, i), $"Scene {i} does not look like the rest of {region}.");
            looks.Add(first);
        }

        Assert.Equal(looks.Count, looks.Distinct().Count());
        // Stricter than the line above: the ground colours alone must all differ, even where the
        // rest of the look already tells two places apart.
        Assert.Equal(looks.Count, looks.Select(l => l.Ground).Distinct().Count());
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void Only_the_Moon_has_a_black_sky_and_no_fog_and_elsewhere_the_fog_meets_the_horizon()
    {
        var world = ContentWorld.Create();
        foreach (var i in ContentWorld.AllBuildIndices)
        {
            var look = Load(world, i);
            var onMoon = LevelCatalogue.RegionOf(i) == Region.Moon;
            // Comparing two booleans checks both directions at once: a Moon scene with fog fails,
            // and so does any other scene without it. The sky check below works the same way.
            Assert.True(onMoon == !look.Fog, $"Scene {i}: fog {(look.Fog ? "on" : "off")}.");
            Assert.True(onMoon == (look.Sky == Color.Black), $"Scene {i}: sky {look.Sky}.");
            if (look.Fog)
                Assert.Equal(look.Horizon, look.FogColor);
        }
    }
}
