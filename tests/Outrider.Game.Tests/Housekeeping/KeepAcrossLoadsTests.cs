/*
 * Checks that three marker components keep an object alive when another scene is loaded. Both
 * scenes of the small world build nothing, so the objects seen here are the ones a test made
 * itself. One test gives the marker a whole frame before the load, the other asks for the load in
 * the frame that creates the object. The difference separates the markers that act at Awake from
 * the one that acts later.
 */
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Game.Housekeeping;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Housekeeping;

public sealed class KeepAcrossLoadsTests
{
    public static TheoryData<Type> KeepAliveTypes => [typeof(DontDestroy), typeof(XtraDontDestroy), typeof(DontDestroyOnLoad)];

    [Theory]
    [MemberData(nameof(KeepAliveTypes))]
    public void Started_object_and_its_children_survive_every_later_load(Type keeper)
    {
        // The world already stands in scene 0, so the later load of scene 1 has a scene to tear
        // down.
        var world = WorldInFirstScene();
        var root = world.CreateObject("Kept");
        root.AddComponent(keeper);
        var child = root.CreateChild("KeptChild");
        var other = world.CreateObject("SceneObject");
        // This frame must come before the load: DontDestroy has not marked its object until a
        // frame has begun after it was added.
        world.Frame(HeadlessWorld.FrameTime);

        world.Scenes.LoadScene(1);
        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(1, world.Scenes.ActiveBuildIndex);
        Assert.True(other.IsDestroyed);
        Assert.False(root.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Same(world.Scenes.KeptScene, root.Scene);
        Assert.Same(root, world.Find("Kept"));

        // A second load, back to scene 0, shows that being kept is not used up by the first one.
        world.Scenes.LoadScene(0);
        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(0, world.Scenes.ActiveBuildIndex);
        Assert.False(root.IsDestroyed);
        Assert.False(child.IsDestroyed);
    }

    [Theory]
    [InlineData(typeof(XtraDontDestroy), true)]
    [InlineData(typeof(DontDestroyOnLoad), true)]
    [InlineData(typeof(DontDestroy), false)]
    public void Object_created_in_the_frame_of_a_load_is_kept_only_when_marked_at_Awake(Type keeper, bool kept)
    {
        var world = WorldInFirstScene();
        GameObject? spawned = null;
        var spawner = world.CreateObject("Spawner").AddComponent<Callback>();
        spawner.OnUpdate = () =>
        {
            // Spawns and loads once only, however many updates the spawner gets.
            if (spawned is not null)
                return;
            // Awake runs now; Start would run at the beginning of the next frame, after the load
            spawned = world.CreateObject("Spawned");
            spawned.AddComponent(keeper);
            world.Scenes.LoadScene(1);
        };

        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(1, world.Scenes.ActiveBuildIndex);
        Assert.NotNull(spawned);
        Assert.Equal(kept, !spawned.IsDestroyed);
    }

    private static World WorldInFirstScene()
    {
        var world = HeadlessWorld.Create(scenes: [new SceneDefinition("First", static _ => { }), new SceneDefinition("Second", static _ => { })]);
        Assert.True(world.Scenes.LoadSceneNow(0));
        return world;
    }
}
