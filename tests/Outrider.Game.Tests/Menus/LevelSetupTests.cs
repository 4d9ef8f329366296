/*
 * Checks what the game sets up by itself when it boots or enters a scene: the jump to the title,
 * the driving overlay and the terrain detail. Each test prepares prefs or a data path, lets a load
 * or some frames pass and reads the resulting state. Components that must see a load happen are
 * put on objects kept across loads, while those belonging to a scene are made by its builder.
 */
using Outrider.Engine.Rendering;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Menus;

public sealed class LevelSetupTests
{
    /// <summary>
    /// The two paths differ only in the main.obb part, which alone decides whether the boot goes
    /// on.
    /// </summary>
    [Theory]
    [InlineData("/opt/outrider/main.obb/data", true)]
    [InlineData("/opt/outrider/data", false)]
    public void Boot_waits_for_the_expansion_data_then_loads_the_title_by_name_exactly_once(string dataPath, bool loads)
    {
        var rig = new MenuRig(dataPath: dataPath).Create();
        // Starting in scene 5 makes a jump to the title, index 0, visible in the active index.
        rig.LoadNow(5);
        // kept, so a second load would show
        var boot = rig.World.CreateObject("Boot");
        rig.World.DontDestroyOnLoad(boot);
        boot.AddComponent<OBBcheck>();
        var loaded = new List<string>();
        // Subscribed after the load of scene 5, so the list holds only what the boot component
        // caused.
        rig.World.Scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);

        // Two seconds of frames leave room for an unwanted second load to turn up in the list.
        rig.Frames(120);

        Assert.Equal(loads ? [LevelCatalogue.TitleSceneName] : [], loaded);
        Assert.Equal(loads ? 0 : 5, rig.World.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// A missing setting, 0 and a negative value choose the buttons; 1 and 2 choose the tilt
    /// overlay.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(0, true, false)]
    [InlineData(-3, true, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    public void Driving_overlay_follows_the_saved_control_layout_and_the_other_is_left_alone(int? turnControls, bool buttons, bool otherOn)
    {
        var rig = new MenuRig().Create();
        if (turnControls is { } t)
            rig.Prefs.SetInt(SaveKeys.TurnControls.Name, t);
        UILoader? loader = null;
        rig.Build(9, _ =>
        {
            var hud = rig.World.CreateObject("DrivingHud");
            loader = hud.AddComponent<UILoader>();
            loader.CarHUD1 = hud.CreateChild("Buttons");
            loader.CarHUD2 = hud.CreateChild("Tilt");
            // The overlay to be chosen starts switched off and the other starts as otherOn. With
            // buttons and otherOn both true, CarHUD1 is off and CarHUD2 on, and both must be on in
            // the end.
            loader.CarHUD1.SetActive(!buttons && otherOn);
            loader.CarHUD2.SetActive(buttons && otherOn);
        });
        rig.LoadNow(9);

        rig.Frames(1);

        Assert.Equal(buttons || otherOn, loader!.CarHUD1!.ActiveSelf);
        Assert.Equal(!buttons || otherOn, loader.CarHUD2!.ActiveSelf);
    }

    /// <summary>
    /// A missing quality counts as 1 and gives 14, as does 2; 0 gives the coarser 18 and 7 the
    /// finer 5.
    /// </summary>
    [Theory]
    [InlineData(null, 14f)]
    [InlineData(2, 14f)]
    [InlineData(1, 14f)]
    [InlineData(0, 18f)]
    [InlineData(7, 5f)]
    public void After_a_load_the_terrain_detail_follows_the_saved_quality(int? quality, float pixelError)
    {
        var rig = new MenuRig().Create();
        if (quality is { } q)
            rig.Prefs.SetInt(SaveKeys.QualityInt.Name, q);
        rig.Prefs.SetInt(SaveKeys.ActiveCar.Name, 6);
        var data = rig.World.CreateObject("Data");
        rig.World.DontDestroyOnLoad(data);
        var generic = data.AddComponent<GenericData>();
        // Gives the component a frame to read the prefs, so its values are in place before the
        // terrain arrives.
        rig.Frames(1);
        Assert.Equal(quality ?? 1, generic.QualityInt);
        Assert.Equal(6, generic.ActiveCar);
        Terrain? terrain = null;
        rig.Build(3, _ => terrain = rig.World.CreateObject("Ground").AddComponent<Terrain>());

        rig.LoadNow(3);

        // No frame has passed since the load, so the detail must be applied as part of the load
        // itself.
        Assert.Equal(pixelError, terrain!.HeightmapPixelError);
    }

    [Fact]
    public void Without_a_terrain_a_load_changes_nothing()
    {
        var rig = new MenuRig().Create();
        // This time the component belongs to the loaded scene, which has no terrain for it to
        // adjust.
        rig.Build(2, _ => rig.World.CreateObject("Data").AddComponent<GenericData>());

        rig.LoadNow(2);
        rig.Frames(1);

        Assert.Equal(1, rig.World.Find("Data")!.GetComponent<GenericData>()!.QualityInt);
        Assert.Equal(0, rig.World.Log.ErrorCount);
    }
}
