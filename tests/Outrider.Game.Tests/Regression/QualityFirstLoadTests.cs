/*
 * Guards the order of events when the quality script is created while the first scene is still
 * loading, so that its load handling runs before its start and must not settle the level too
 * early.
 */
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Game.Quality;
using Outrider.Game.SaveData;

namespace Outrider.Game.Tests.Regression;

public sealed class QualityFirstLoadTests
{
    [Fact]
    public void A_quality_script_built_with_the_first_scene_starts_a_fresh_install_at_level_one()
    {
        // the menu root is built inside the title scene, so the load reports in before Start
        QualityScript? script = null;
        var scenes = new[]
        {
            new SceneDefinition("title", scene =>
            {
                var root = scene.World.CreateObject("Root");
                scene.World.DontDestroyOnLoad(root);
                script = root.AddComponent<QualityScript>();
            }),
            new SceneDefinition("next", _ => { }),
        };
        var world = new World(new WorldOptions { Scenes = scenes });

        world.Scenes.LoadSceneNow(0);
        world.Frame(1f / 60f);

        Assert.NotNull(script);
        // Had the load applied the missing key first, it would have stored 0, and the start would
        // have found that instead of choosing 1.
        Assert.Equal(1, world.Prefs.GetInt(SaveKeys.QualityInt.Name, -1));
        Assert.Equal(1, world.Application.QualityLevel);

        // later loads apply the saved level again
        world.Prefs.SetInt(SaveKeys.QualityInt.Name, 2);
        world.Scenes.LoadSceneNow(1);
        Assert.Equal(2, world.Application.QualityLevel);
    }
}
