/*
 * Loads scenes without a window and checks what the engine holds afterwards. The first test runs
 * once per build index and asks for a clean log, the right active scene, a main camera, a light
 * and suitable captions. The second loads one scene over another and checks that the old scene's
 * objects are gone from the object search and from the rendering lists, apart from those in the
 * kept scene.
 */
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Scenes;

public class SceneLoadTests
{
    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(ContentWorld.BuildIndices), MemberType = typeof(ContentWorld))]
    public void Every_scene_loads_headless_and_runs_with_a_main_camera_and_a_light_and_no_debug_caption(int buildIndex)
    {
        var world = ContentWorld.Create();
        var name = world.Scenes.BuildList[buildIndex].Name;

        Assert.True(world.Scenes.LoadSceneNow(buildIndex), $"Scene {buildIndex} '{name}' did not load:{Environment.NewLine}{world.Errors()}");
        // A few frames are run before the log is read, so errors from the objects' first updates
        // count as well as those from the load.
        world.Step(5);

        Assert.True(world.Log.ErrorCount == 0, $"Scene {buildIndex} '{name}' logged errors:{Environment.NewLine}{world.Errors()}");
        Assert.Equal(buildIndex, world.Scenes.ActiveBuildIndex);
        Assert.Equal(name, world.Scenes.ActiveScene.Name);

        // The null-conditional call lets a missing camera reach the assertion below, which names
        // the scene, instead of throwing here.
        var camera = world.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();
        Assert.True(camera is not null, $"Scene {buildIndex} '{name}' has no camera tagged {Tags.MainCamera}.");
        // The camera found by tag and the one the renderer uses must be the same object.
        Assert.Same(camera, world.Rendering.MainCamera);
        Assert.True(world.Rendering.Lights.Count > 0, $"Scene {buildIndex} '{name}' has no light switched on.");

        // the player never sees a scene's build-list name; a driving level shows its speedometer
        var labels = world.Gui.Labels.Select(l => world.Gui.TextOf(l).ToString()).ToList();
        Assert.DoesNotContain(labels, text => text.Contains(name, StringComparison.Ordinal));
        if (LevelCatalogue.IsHub(buildIndex))
            Assert.Contains(labels, text => text.EndsWith(" MPH", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_a_scene_replaces_every_object_of_the_one_before()
    {
        var world = ContentWorld.Create();
        world.Scenes.LoadSceneNow(LevelCatalogue.TitleSceneIndex);
        world.Step(2);
        // the menu root and what it keeps are meant to outlive the load
        var kept = world.FindObjectsOfType<Transform>().Select(t => t.GameObject).Where(go => go.Scene == world.Scenes.KeptScene).ToHashSet();
        // Taken before the load, while the objects are still there to be found. The set holds on
        // to them, so they can be asked later whether they were destroyed.
        var before = world.FindObjectsOfType<Transform>().Select(t => t.GameObject).Where(go => !kept.Contains(go)).ToHashSet();
        var oldCamera = world.Rendering.MainCamera;
        Assert.NotEmpty(before);

        // The new scene is checked only after the two steps that follow, which give the requested
        // load frames in which to happen.
        world.Scenes.LoadScene(LevelCatalogue.HubIndex(Region.Desert));
        world.Step(2);

        Assert.Equal(LevelCatalogue.HubIndex(Region.Desert), world.Scenes.ActiveBuildIndex);
        Assert.All(before, go => Assert.True(go.IsDestroyed, $"'{go.Name}' of the title scene outlived the load."));
        // Leaving out the kept objects matters here too: they are still alive, and would otherwise
        // make up part of the new scene's list.
        var after = world.FindObjectsOfType<Transform>().Select(t => t.GameObject).Where(go => !kept.Contains(go)).ToList();
        Assert.NotEmpty(after);
        Assert.DoesNotContain(after, before.Contains);
        // the same names exist in both scenes; finding must give the new ones
        Assert.All(before, go => Assert.False(world.Find(go.Name) is { } found && before.Contains(found), $"Find(\"{go.Name}\") still gives the old object."));
        Assert.NotSame(oldCamera, world.Rendering.MainCamera);
        // Cameras, lights and renderers are listed apart from the scene's objects, so each list is
        // checked for entries left behind by the title.
        Assert.DoesNotContain(world.Rendering.Cameras, c => before.Contains(c.GameObject));
        Assert.DoesNotContain(world.Rendering.Lights, l => before.Contains(l.GameObject));
        Assert.DoesNotContain(world.Rendering.Renderers, r => before.Contains(r.GameObject));
    }
}
