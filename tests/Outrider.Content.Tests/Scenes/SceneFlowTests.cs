/*
 * Follows the menus and the camera through scene loads as a player would meet them. The menu root
 * is one object that stays alive from scene to scene, and its ShowPanelsExt holds the panels, so
 * most tests load a scene, step a few frames and then ask through Panels which panel is open. The
 * other tests press the pause button of the driving overlay and watch the title's camera move.
 */
using Outrider.Content.Controls;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Scenes;

public class SceneFlowTests
{
    /// <summary>
    /// Looks the root up afresh on each call, so it can be used again after a load. It throws if
    /// the scene has no menu root.
    /// </summary>
    private static ShowPanelsExt Panels(World world) => world.Find(ObjectNames.MenuRoot)!.GetComponent<ShowPanelsExt>()!;

    /// <summary>
    /// The last arm takes any region not named above it, so a newly added region would silently be
    /// given the Dunes' menu. TimeTrialMenu below has the same shape.
    /// </summary>
    private static GameObject? HubMenu(ShowPanelsExt p, Region region) => region switch
    {
        Region.Desert => p.DesertHubMenu,
        Region.Arctic => p.ArcticHubMenu,
        Region.Moon => p.MoonHubMenu,
        _ => p.DuneHubMenu,
    };

    private static GameObject? TimeTrialMenu(ShowPanelsExt p, Region region) => region switch
    {
        Region.Desert => p.DesertTTSelectMenu,
        Region.Arctic => p.ArcticTTSelectMenu,
        Region.Moon => p.MoonTTSelectMenu,
        _ => p.DuneTTSelectMenu,
    };

    private static string Warnings(World world) =>
        string.Join(Environment.NewLine, world.Log.Lines.Where(l => l.Level == LogLevel.Warning));

    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void From_the_title_every_scene_in_turn_loads_without_an_error_and_finds_the_one_menu_root()
    {
        var world = ContentWorld.Create();
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.TitleSceneIndex), world.Errors());
        world.Step(2);
        var root = world.Find(ObjectNames.MenuRoot);
        Assert.NotNull(root);

        // The first index is skipped because the title is already loaded, and loading it again
        // would not be a step onward from it.
        foreach (var i in ContentWorld.AllBuildIndices.Skip(1))
        {
            Assert.True(world.Scenes.LoadSceneNow(i), $"Scene {i}: {world.Errors()}");
            world.Step(3);
            Assert.True(world.Log.ErrorCount == 0, $"Scene {i}: {world.Errors()}");
            // Single fails if a scene brings a second menu root that stays, and Same fails if the
            // title's root was replaced by another one.
            Assert.Same(root, Assert.Single(world.FindGameObjectsWithTag(Tags.MainMenu)));
        }

        Assert.DoesNotContain("no menu root", Warnings(world), StringComparison.Ordinal);
    }

    /// <summary>
    /// The flag chooses how the menu scene is reached: through the title, which brings its menu
    /// root along, or as the very first scene, where a root must be found all the same.
    /// </summary>
    [Theory]
    [InlineData(Region.Desert, true)]
    [InlineData(Region.Arctic, true)]
    [InlineData(Region.Moon, false)]
    [InlineData(Region.Dunes, false)]
    public void A_region_s_menu_scene_opens_its_hub_menu_and_its_selection_scene_its_time_trial_menu(Region region, bool fromTitle)
    {
        var world = ContentWorld.Create();
        if (fromTitle)
        {
            Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.TitleSceneIndex), world.Errors());
            world.Step();
        }

        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.MenuIndex(region)), world.Errors());
        world.Step();
        Assert.True(HubMenu(Panels(world), region)!.ActiveInHierarchy, $"The {region} hub menu is not open in its menu scene.");
        // The other regions' hub menus must be closed, since the panels share one root and could
        // otherwise lie on top of each other.
        Assert.All(LevelCatalogue.Regions.Where(r => r != region), r => Assert.False(HubMenu(Panels(world), r)!.ActiveInHierarchy));

        // Closed by hand because the root outlives the load: a hub menu left open here would still
        // be open when the selection scene starts.
        HubMenu(Panels(world), region)!.SetActive(false);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.TimeTrialSelectionIndex(region)), world.Errors());
        world.Step();
        Assert.True(TimeTrialMenu(Panels(world), region)!.ActiveInHierarchy, $"The {region} time-trial menu is not open in its selection scene.");
        Assert.True(world.Log.ErrorCount == 0, world.Errors());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(16)]
    [InlineData(30)]
    public void The_driving_overlay_s_pause_button_pauses_through_the_menu_root(int buildIndex)
    {
        var world = ContentWorld.Create();
        Assert.True(world.Scenes.LoadSceneNow(buildIndex), world.Errors());
        world.Step(2);
        var pause = world.Find(DrivingHud.CanvasName)!.Transform.Find("PauseButton")!.GameObject.GetComponent<Button>()!;
        Assert.False(pause.Navigable);
        var r = pause.TargetGraphic!.LastScreenRect;
        // The button must lie in the right-hand 15% and the first fifth of the height. On a 1280
        // by 720 screen its left edge is past 1088 and its YMax is below 144.
        Assert.True(r.X > world.Renderer.Width * 0.85f && r.YMax < world.Renderer.Height * 0.2f, $"The pause button sits at {r}.");

        pause.Press();
        world.Step();

        // The press shows in two places: game time stands still and the root's pause panel is
        // open.
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(Panels(world).pausePanel!.ActiveInHierarchy);
        Assert.True(world.Log.ErrorCount == 0, world.Errors());
    }

    [Fact]
    public void The_title_s_camera_circles_the_parked_vehicle_behind_the_menu()
    {
        var world = ContentWorld.Create();
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.TitleSceneIndex), world.Errors());
        world.Step();
        var camera = world.FindWithTag(Tags.MainCamera)!.Transform;
        // A vector is a value, so this keeps the starting position while the camera moves on.
        var start = camera.Position;

        world.Step(300);

        Assert.True(System.Numerics.Vector3.Distance(start, camera.Position) > 2f, "The title's camera stands still.");
        Assert.True(Panels(world).menuPanel!.ActiveInHierarchy, "The title menu is not up.");
        // The vehicle on show must not carry the player tag.
        Assert.Null(world.FindWithTag(Tags.Player));
    }
}
