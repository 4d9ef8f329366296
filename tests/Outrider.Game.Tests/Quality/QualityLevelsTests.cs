using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.Quality;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Quality;

public sealed class QualityLevelsTests
{
    // each settings button against what its level draws in a hazy hub: the render size at 16:9, the
    // far plane, the ground's pixel error, the blur samples, the colour fringe, the dust a wheel may throw
    // and the layers of grain on the ground
    [Theory]
    [InlineData(nameof(QualityScript.StandardQuality), 0, 640, 360, 1200f, 6f, 0, 0f, 64, 1)]
    [InlineData(nameof(QualityScript.HighQuality), 1, 960, 540, 1600f, 6f, 4, 0.08f, 112, 2)]
    [InlineData(nameof(QualityScript.HighestQuality), 2, 1088, 612, 2500f, 3.6f, 8, 0.08f, 160, 3)]
    public void Each_level_draws_the_hub_at_its_own_cost(
        string button, int level, int width, int height, float farPlane, float pixelError, int taps, float fringe, int dust, int groundLayers)
    {
        var hub = new Hub();
        // start from a different level, so every value below is one the button changed
        SaveKeys.QualityInt.Set(hub.World.Prefs, level == 2 ? 0 : 2);
        hub.Start();

        typeof(QualityScript).GetMethod(button)!.Invoke(hub.Quality, null);

        Assert.Equal(level, hub.World.Application.QualityLevel);
        Assert.Equal((width, height), hub.World.Application.RequestedResolution);
        Assert.Equal(farPlane, hub.Camera.DrawnFarClipPlane);
        Assert.Equal(pixelError, hub.Terrain.DrawnPixelError, 4);
        var lens = LensEffects.Of(hub.Camera);
        Assert.Equal((taps, fringe), (lens.BlurTaps, lens.Fringe));
        Assert.Equal(taps > 0 ? 0.5f : 0f, lens.Blur);
        Assert.Equal(dust, hub.Dust.ParticleLimit);
        Assert.Equal(groundLayers, hub.World.Rendering.Quality.GroundLayers);
        // the cheapest level works the ground's haze out at its vertices
        Assert.Equal(level > 0, hub.World.Rendering.Quality.PixelFog);
        Assert.Equal(level, hub.World.Rendering.Quality.SkyDetail);
        // the scene's own values stay as they were built, for the next level to start from
        Assert.Equal((2500f, 160), (hub.Camera.FarClipPlane, hub.Dust.MaxParticles));
    }

    [Fact]
    public void Each_level_spends_less_than_the_one_above_it()
    {
        var low = QualityLevels.Of(0);
        var standard = QualityLevels.Of(1);
        var high = QualityLevels.Of(2);

        Assert.True(low.DrawDistance < standard.DrawDistance && standard.DrawDistance < high.DrawDistance);
        Assert.True(low.TerrainErrorScale >= standard.TerrainErrorScale && standard.TerrainErrorScale > high.TerrainErrorScale);
        Assert.True(low.BlurTaps < standard.BlurTaps && standard.BlurTaps < high.BlurTaps);
        Assert.True(low.ParticleShare < standard.ParticleShare && standard.ParticleShare < high.ParticleShare);
        Assert.True(low.GroundLayers < standard.GroundLayers && standard.GroundLayers < high.GroundLayers);
        // and each shows more of the sky: its bands and the sun, then clouds, then their fine detail
        Assert.Equal((0, 1, 2), (low.SkyDetail, standard.SkyDetail, high.SkyDetail));
        Assert.False(low.ColourFringe);
        Assert.Throws<ArgumentOutOfRangeException>(() => QualityLevels.Of(3));
    }

    [Fact]
    public void The_saved_level_reaches_the_next_scene_and_objects_made_after_it()
    {
        var hub = new Hub();
        SaveKeys.QualityInt.Set(hub.World.Prefs, 0);
        hub.Start();

        hub.LoadAgain();
        // a vehicle's dust made once play is under way gets the same budget
        var late = hub.World.CreateObject("late dust").AddComponent<ParticleEmitter>();
        late.MaxParticles = 50;

        Assert.Equal(1200f, hub.Camera.DrawnFarClipPlane);
        Assert.Equal(64, hub.Dust.ParticleLimit);
        Assert.Equal(20, late.ParticleLimit);
        Assert.Equal(0, LensEffects.Of(hub.Camera).BlurTaps);
    }

    [Fact]
    public void A_saved_value_that_is_no_level_leaves_the_full_picture()
    {
        var hub = new Hub();
        SaveKeys.QualityInt.Set(hub.World.Prefs, 7);
        hub.Start();

        Assert.Equal(2500f, hub.Camera.DrawnFarClipPlane);
        Assert.Equal(160, hub.Dust.ParticleLimit);
        Assert.Equal(14f, hub.Terrain.DrawnPixelError);
        Assert.Equal(6, LensEffects.Of(hub.Camera).BlurTaps);
    }

    /// <summary>
    /// A kept settings panel with the quality script, and two hub scenes built alike: thin
    /// haze, a 2.5 km chase camera with a speed blur of 0.5 and a faint fringe, ground of pixel error 14
    /// and a dust emitter of 160 particles.
    /// </summary>
    private sealed class Hub
    {
        private readonly GameObject _root;

        public Hub()
        {
            void Build(Scene s)
            {
                var world = s.World;
                s.RenderSettings.Fog = true;
                s.RenderSettings.FogDensity = 0.0012f;
                var cameraObject = world.CreateObject("Main Camera");
                cameraObject.Tag = Camera.MainCameraTag;
                var camera = cameraObject.AddComponent<Camera>();
                camera.FarClipPlane = 2500f;
                var effect = cameraObject.AddComponent<VignetteAndChromaticAberration>();
                effect.ChromaticAberration = 0.08f;
                effect.Blur = 0.5f;
                world.CreateObject("Terrain").AddComponent<Terrain>().HeightmapPixelError = 14f;
                world.CreateObject("Dust").AddComponent<ParticleEmitter>().MaxParticles = 160;
            }

            World = HeadlessWorld.Create(1280, 720, [new SceneDefinition("Hub", Build), new SceneDefinition("Hub again", Build)]);
            Assert.True(World.Scenes.LoadSceneNow(0));
            _root = World.CreateObject("Settings");
            _root.SetActive(false);
            World.DontDestroyOnLoad(_root);
            Quality = _root.AddComponent<QualityScript>();
            Quality.onLight = _root.CreateChild("onLight");
            Quality.onLight2 = _root.CreateChild("onLight2");
            Quality.onLight3 = _root.CreateChild("onLight3");
        }

        public World World { get; }

        public QualityScript Quality { get; }

        public Camera Camera => World.Rendering.MainCamera!;

        public Terrain Terrain => World.Rendering.ActiveTerrain!;

        public ParticleEmitter Dust => World.Find("Dust")!.GetComponent<ParticleEmitter>()!;

        public void Start()
        {
            _root.SetActive(true);
            World.Frames(1);
        }

        public void LoadAgain()
        {
            World.Scenes.LoadScene(1);
            World.Frames(1);
            Assert.Equal(1, World.Scenes.ActiveBuildIndex);
        }
    }
}
