/*
 * Checks how the quality script turns a saved level into a render size, frame rate, terrain detail
 * and indicator lights, and when it writes the level back. The Settings helper builds a two-scene
 * world with the script on a switched-off panel; a test stores its preferences first, then calls
 * Start, and may call LoadTrack to change scene. The store's IsDirty flag tells a level that was
 * only written from one that was also saved. The last tests cover ResSetTest, a separate start-up
 * component that reads the same key.
 */
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.Quality;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Quality;

public sealed class QualityScriptTests
{
    /// <summary>
    /// The inputs sit on both sides of each row's limit. The float nearest 1.8 still takes the 16:9
    /// row (960 x 540), while the next one up takes the 2:1 row (1160 x 580). The limits 1.7, 1.6
    /// and 1.5 belong to the wider row, and whatever is below 1.5, even 0.5, gets a 4:3 size.
    /// </summary>
    [Theory]
    [InlineData(2f, 0, 700, 350)]
    [InlineData(1.8000001f, 2, 1160, 580)]
    [InlineData(1.79999995f, 1, 960, 540)]
    [InlineData(16f / 9f, 1, 960, 540)]
    [InlineData(1.7f, 0, 640, 360)]
    [InlineData(1.6999999f, 2, 1008, 630)]
    [InlineData(1.6f, 1, 928, 580)]
    [InlineData(1.5999999f, 2, 990, 660)]
    [InlineData(1.5f, 0, 570, 380)]
    [InlineData(1.4999999f, 1, 832, 624)]
    [InlineData(4f / 3f, 2, 936, 702)]
    [InlineData(0.5f, 0, 520, 390)]
    public void The_render_size_follows_the_screen_shape_row_and_the_level_column(float aspect, int level, int width, int height)
    {
        Assert.Equal((width, height), QualityScript.ResolutionFor(aspect, level));
    }

    [Theory]
    [InlineData(1920, 1080, 960, 540)]
    [InlineData(2000, 1000, 1040, 520)]
    [InlineData(1024, 768, 832, 624)]
    // 1.8 in single precision is just below 1.8
    [InlineData(1800, 1000, 960, 540)]
    [InlineData(1500, 1000, 906, 604)]
    public void First_start_with_an_empty_store_applies_level_one_at_the_main_cameras_shape(int screenWidth, int screenHeight, int width, int height)
    {
        var settings = new Settings(screenWidth, screenHeight);
        // Set to 30 so that the 60 checked below can only come from the script.
        settings.World.Application.TargetFrameRate = 30;

        settings.Start();

        var app = settings.World.Application;
        Assert.Equal(1, app.QualityLevel);
        // The fallback of -1 would show up if the key had not been written.
        Assert.Equal(1, settings.Prefs.GetInt(SaveKeys.QualityInt.Name, -1));
        Assert.Equal([false, true, false], settings.IndicatorsShown());
        Assert.Equal((width, height), app.RequestedResolution);
        Assert.True(app.FullScreenRequested);
        Assert.Equal(60, app.RequestedRefreshRate);
        Assert.Equal(60, app.TargetFrameRate);
        Assert.Equal(6f, settings.Terrain!.HeightmapPixelError);
        Assert.Equal(300f, settings.Terrain.BasemapDistance);
        // written for the next save, not saved by itself
        Assert.True(settings.Prefs.IsDirty);
    }

    [Fact]
    public void A_stored_level_that_is_no_level_changes_nothing_at_start_or_after_a_load()
    {
        var settings = new Settings();
        // Levels run from 0 to 2, so 3 is the first value past the end.
        settings.Prefs.SetInt(SaveKeys.QualityInt.Name, 3);
        settings.World.Application.TargetFrameRate = 30;

        settings.Start();
        settings.LoadTrack();

        var app = settings.World.Application;
        Assert.Equal(Application.QualityLevelCount - 1, app.QualityLevel);
        Assert.Null(app.RequestedResolution);
        Assert.Equal(30, app.TargetFrameRate);
        // The panel begins with all three lights on, so seeing all three means the script never
        // touched them.
        Assert.Equal([true, true, true], settings.IndicatorsShown());
        // 5 and 1000 are what a newly added Terrain carries, as the helper sets neither.
        Assert.Equal(5f, settings.Terrain!.HeightmapPixelError);
        Assert.Equal(1000f, settings.Terrain.BasemapDistance);
        Assert.Equal(3, settings.Prefs.GetInt(SaveKeys.QualityInt.Name));
        Assert.False(settings.Prefs.IsDirty);
    }

    [Theory]
    [InlineData(nameof(QualityScript.StandardQuality), 0, 640, 360, 240f)]
    [InlineData(nameof(QualityScript.HighQuality), 1, 960, 540, 300f)]
    [InlineData(nameof(QualityScript.HighestQuality), 2, 1088, 612, 360f)]
    public void Selecting_a_level_applies_it_and_saves_at_once(string button, int level, int width, int height, float basemapDistance)
    {
        var settings = new Settings();
        // Starts from a different level than the one selected, so each value checked below has to
        // change.
        settings.Prefs.SetInt(SaveKeys.QualityInt.Name, level == 0 ? 2 : 0);
        settings.Start();

        typeof(QualityScript).GetMethod(button)!.Invoke(settings.Quality, null);

        Assert.Equal(level, settings.World.Application.QualityLevel);
        Assert.Equal(level, settings.Prefs.GetInt(SaveKeys.QualityInt.Name, -1));
        // A selection saves straight away, unlike the first start, which leaves the store dirty.
        Assert.False(settings.Prefs.IsDirty);
        Assert.Equal([level == 0, level == 1, level == 2], settings.IndicatorsShown());
        Assert.Equal((width, height), settings.World.Application.RequestedResolution);
        Assert.Equal(basemapDistance, settings.Terrain!.BasemapDistance);
    }

    [Fact]
    public void After_a_load_the_saved_level_is_applied_to_the_new_terrain_without_saving()
    {
        var settings = new Settings();
        settings.Start();
        settings.Quality.HighestQuality();
        // This leaves the store dirty on purpose: if the load saved anything, the flag checked at
        // the end would be cleared.
        settings.Prefs.SetInt("Unsaved", 1);

        settings.LoadTrack();

        var terrain = settings.Terrain!;
        Assert.Equal("Track", terrain.GameObject.Scene!.Name);
        Assert.Equal(6f, terrain.HeightmapPixelError);
        Assert.Equal(360f, terrain.BasemapDistance);
        Assert.Equal(2, settings.World.Application.QualityLevel);
        Assert.Equal([false, false, true], settings.IndicatorsShown());
        Assert.True(settings.Prefs.IsDirty);
    }

    [Fact]
    public void After_a_load_a_missing_key_means_the_lowest_level()
    {
        var settings = new Settings();
        settings.Start();
        // The key goes missing after the script has started. A load then reads it as 0 and writes
        // that back, whereas a first start with no key picks 1.
        settings.Prefs.DeleteAll();

        settings.LoadTrack();

        Assert.Equal(0, settings.World.Application.QualityLevel);
        Assert.Equal(0, settings.Prefs.GetInt(SaveKeys.QualityInt.Name, -1));
        Assert.Equal([true, false, false], settings.IndicatorsShown());
        Assert.Equal(240f, settings.Terrain!.BasemapDistance);
    }

    [Fact]
    public void Without_a_main_camera_or_terrain_those_steps_are_skipped_and_the_rest_still_runs()
    {
        var settings = new Settings(withCamera: false, withTerrain: false);
        var app = settings.World.Application;
        // These values match no row of the size table, so finding them unchanged proves that the
        // resolution step was skipped for want of a main camera.
        app.SetResolution(800, 600, fullScreen: false, preferredRefreshRate: 75);
        app.TargetFrameRate = 30;

        settings.Start();
        settings.Quality.Quality3();

        Assert.Equal((800, 600), app.RequestedResolution);
        Assert.False(app.FullScreenRequested);
        Assert.Equal(60, app.TargetFrameRate);
        Assert.Equal(2, app.QualityLevel);
        Assert.Equal(2, settings.Prefs.GetInt(SaveKeys.QualityInt.Name));
        // There is no assertion here; the call passes by not throwing when there is no active
        // terrain.
        settings.Quality.InstancedTerrainToggle();
    }

    [Fact]
    public void A_panel_without_all_its_indicators_stops_a_selection_after_saving_it()
    {
        var settings = new Settings();
        settings.Start();
        // The level is set and saved before the lights are switched, and the missing light ends
        // the work there. The size and basemap distance therefore stay at level one's 960 x 540
        // and 300 instead of moving to 1088 x 612 and 360.
        settings.Quality.onLight3 = null;

        settings.Quality.HighestQuality();

        Assert.Equal(2, settings.World.Application.QualityLevel);
        Assert.Equal(2, settings.Prefs.GetInt(SaveKeys.QualityInt.Name));
        Assert.False(settings.Prefs.IsDirty);
        Assert.Equal((960, 540), settings.World.Application.RequestedResolution);
        Assert.Equal(300f, settings.Terrain!.BasemapDistance);
    }

    [Fact]
    public void The_instanced_terrain_switch_flips_the_active_terrain()
    {
        var settings = new Settings();
        settings.Start();

        settings.Quality.InstancedTerrainToggle();
        Assert.True(settings.Terrain!.DrawInstanced);
        settings.Quality.InstancedTerrainToggle();
        Assert.False(settings.Terrain.DrawInstanced);
    }

    [Theory]
    [InlineData(null, 720, 405, 30)]
    [InlineData(0, 720, 405, 30)]
    [InlineData(1, 1280, 720, 48)]
    public void The_start_up_resolution_setter_picks_a_fixed_size_for_levels_zero_and_one(int? stored, int width, int height, int refreshRate)
    {
        var world = HeadlessWorld.Create();
        // A null row leaves the store empty, which must give the same size as a stored 0.
        if (stored is { } level)
            world.Prefs.SetInt(SaveKeys.QualityInt.Name, level);

        world.CreateObject("Res").AddComponent<ResSetTest>();
        world.Frames(1);

        Assert.Equal((width, height), world.Application.RequestedResolution);
        Assert.Equal(refreshRate, world.Application.RequestedRefreshRate);
        Assert.True(world.Application.FullScreenRequested);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void The_start_up_resolution_setter_leaves_other_levels_alone(int stored)
    {
        var world = HeadlessWorld.Create();
        world.Prefs.SetInt(SaveKeys.QualityInt.Name, stored);

        world.CreateObject("Res").AddComponent<ResSetTest>();
        world.Frames(1);

        // Null means that no resolution was ever requested, so the setter did nothing for this
        // level.
        Assert.Null(world.Application.RequestedResolution);
    }

    /// <summary>
    /// A kept settings panel with the quality script and its three indicators (all shown to begin with),
    /// a kept main camera, and a terrain in each of the two scenes, menu and track.
    /// </summary>
    private sealed class Settings
    {
        private readonly GameObject _root;
        private readonly GameObject[] _indicators;

        public Settings(int screenWidth = 1280, int screenHeight = 720, bool withCamera = true, bool withTerrain = true)
        {
            // Both scenes get a terrain of their own, so after a load the script has to configure
            // a new one.
            SceneDefinition Scene(string name) => new(name, scene =>
            {
                if (withTerrain)
                    scene.World.CreateObject("Terrain").AddComponent<Terrain>();
            });

            World = HeadlessWorld.Create(screenWidth, screenHeight, [Scene("Menu"), Scene("Track")]);
            Assert.True(World.Scenes.LoadSceneNow(0));
            if (withCamera)
            {
                var camera = World.CreateObject("Main Camera");
                camera.Tag = Camera.MainCameraTag;
                camera.AddComponent<Camera>();
                // The camera must outlive the menu scene, since the script takes the screen shape
                // from the main camera after the load too.
                World.DontDestroyOnLoad(camera);
            }

            _root = World.CreateObject("Settings");
            // Kept off until Start, so a test can store a level or change the world before the
            // script first runs.
            _root.SetActive(false);
            World.DontDestroyOnLoad(_root);
            Quality = _root.AddComponent<QualityScript>();
            // The order matches the levels: index 0 lights up for level 0, and IndicatorsShown
            // reports in the same order.
            _indicators = [_root.CreateChild("onLight"), _root.CreateChild("onLight2"), _root.CreateChild("onLight3")];
            Quality.onLight = _indicators[0];
            Quality.onLight2 = _indicators[1];
            Quality.onLight3 = _indicators[2];
        }

        public World World { get; }

        public QualityScript Quality { get; }

        public Engine.Persistence.PrefsStore Prefs => World.Prefs;

        /// <summary>
        /// Looked up afresh at each use, so after LoadTrack it gives the track's terrain; null when
        /// built without one.
        /// </summary>
        public Terrain? Terrain => World.Rendering.ActiveTerrain;

        /// <summary>Saves what the test stored beforehand and runs the first frame, where the script starts.</summary>
        public void Start()
        {
            // Saving first clears the dirty flag, so a later IsDirty speaks only for what happened
            // from here on.
            Prefs.Save();
            _root.SetActive(true);
            World.Frames(1);
        }

        public void LoadTrack()
        {
            World.Scenes.LoadScene(1);
            // The load is only requested above, and the frame carries it out.
            World.Frames(1);
            Assert.Equal(1, World.Scenes.ActiveBuildIndex);
        }

        public bool[] IndicatorsShown() => [.. _indicators.Select(static i => i.ActiveSelf)];
    }
}
