/*
 * Checks how a world swaps, adds and keeps scenes. A test opens its first scene with LoadSceneNow,
 * which acts at once, then calls LoadScene or LoadSceneAsync and steps the world, because those
 * requests are carried out by frames. Builders fill the scenes, often through Spawn, whose
 * recorders write to a journal that shows what woke, heard a load or was destroyed. Build indexes
 * follow the order of the builders, and objects given to DontDestroyOnLoad outlive the swap.
 */
using System.Collections;
using Outrider.Engine.Core;

namespace Outrider.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Both builders write to one journal, so its order shows the old scene's end against the new
    /// scene's start.
    /// </summary>
    private static World TwoScenes(List<string> journal) => TestWorlds.WithScenes(
        scene => Spawn(scene, "inFirst", journal),
        scene => Spawn(scene, "inSecond", journal));

    /// <summary>
    /// Fills in the fields after AddComponent, which works only inside a builder, where waking is
    /// held back until the builder returns. Outside one, world.Add keeps the object switched off in
    /// the meantime.
    /// </summary>
    private static void Spawn(Scene scene, string name, List<string> journal)
    {
        var r = scene.World.CreateObject(name).AddComponent<Recorder>();
        r.Label = name;
        r.Journal = journal;
        // Leaves out the three per-frame hooks, so the journal does not depend on how many frames
        // a test steps.
        r.RecordFrames = false;
    }

    [Fact]
    public void A_requested_load_happens_at_the_end_of_the_frame_and_replaces_the_scene()
    {
        var journal = new List<string>();
        var world = TwoScenes(journal);
        world.Scenes.LoadSceneNow(0);
        world.Step();
        var asker = world.CreateObject("asker").AddComponent<Callback>();
        var sawOldSceneAfterRequest = false;
        asker.OnUpdate = () =>
        {
            if (world.Scenes.ActiveBuildIndex != 0)
                return;
            world.Scenes.LoadScene(1);
            // Runs in the same Update as the request, so the old scene's object must still be
            // there.
            sawOldSceneAfterRequest = world.Find("inFirst") is not null;
        };

        world.Step();

        Assert.True(sawOldSceneAfterRequest);
        Assert.Equal(1, world.Scenes.ActiveBuildIndex);
        Assert.Equal("S1", world.Scenes.ActiveScene.Name);
        Assert.Null(world.Find("inFirst"));
        // The asker was made outside any builder but still belongs to the scene that was active,
        // and goes with it.
        Assert.Null(world.Find("asker"));
        Assert.NotNull(world.Find("inSecond"));
        Assert.Contains("inFirst.OnDestroy", journal);
    }

    [Fact]
    public void Kept_objects_survive_loads_and_hear_every_load_before_the_new_scene_starts()
    {
        var journal = new List<string>();
        var world = TwoScenes(journal);
        world.Scenes.LoadSceneNow(0);
        var keeper = world.Add("keeper", journal);
        keeper.RecordFrames = false;
        var child = world.Add("keeperChild", journal);
        child.RecordFrames = false;
        child.Transform.SetParent(keeper.Transform);
        // Called on the child, yet the parent is kept too: the whole tree moves to the kept scene,
        // as the check on keeper shows.
        world.DontDestroyOnLoad(child.GameObject);
        world.Step();
        journal.Clear();

        world.Scenes.LoadScene(1);
        // Two frames are needed: the load comes at the end of the first, and inSecond.Start runs
        // in the second.
        world.Step(2);

        Assert.False(keeper.IsDestroyed);
        Assert.Same(world.Scenes.KeptScene, keeper.GameObject.Scene);
        // The old scene is gone before the new one wakes. The kept objects are older than
        // inSecond, so they hear the load ahead of it.
        Assert.Equal(
            ["inFirst.OnDisable", "inFirst.OnDestroy", "inSecond.Awake", "inSecond.OnEnable", "keeper.Loaded1", "keeperChild.Loaded1", "inSecond.Loaded1", "inSecond.Start"],
            journal);
        world.Scenes.LoadScene("S0");
        world.Step();
        Assert.Equal(0, world.Scenes.ActiveBuildIndex);
        Assert.Contains("keeper.Loaded0", journal);
    }

    [Fact]
    public void Loading_the_same_scene_again_builds_fresh_objects()
    {
        var journal = new List<string>();
        var world = TwoScenes(journal);
        world.Scenes.LoadSceneNow(0);
        var first = world.Find("inFirst");
        world.Scenes.LoadScene(0);
        world.Step();
        var second = world.Find("inFirst");
        Assert.NotNull(second);
        // Both builds use the same object name, so only comparing the references shows that the
        // object was rebuilt.
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public void An_additive_load_keeps_the_active_scene()
    {
        var journal = new List<string>();
        var world = TwoScenes(journal);
        world.Scenes.LoadSceneNow(0);
        world.Scenes.LoadScene(1, LoadSceneMode.Additive);
        world.Step();

        Assert.NotNull(world.Find("inFirst"));
        Assert.NotNull(world.Find("inSecond"));
        Assert.Equal(0, world.Scenes.ActiveBuildIndex);
        Assert.Equal(2, world.Scenes.OpenScenes.Count);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_swaps_in_when_built()
    {
        var journal = new List<string>();
        var stagesRun = 0;
        var world = new World(new WorldOptions
        {
            Scenes =
            [
                new SceneDefinition("Start", scene => Spawn(scene, "start", journal)),
                new SceneDefinition("Big", scene => Staged(scene)),
            ],
        });
        // With no time to spend per frame, the build is spread over several frames, which lets the
        // loop below see partial progress.
        world.Scenes.AsyncBudgetSeconds = 0;
        world.Scenes.LoadSceneNow(0);
        var op = world.Scenes.LoadSceneAsync("Big");
        var progress = new List<float>();
        // The limit of ten frames keeps a load that never finishes from hanging the test.
        for (var i = 0; i < 10 && !op.IsDone; i++)
        {
            world.Step();
            progress.Add(op.Progress);
            // Objects of a scene still being built must stay hidden from Find until the swap.
            if (!op.IsDone)
                Assert.Null(world.Find("big-0"));
        }

        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.Equal(1, world.Scenes.ActiveBuildIndex);
        Assert.Equal(4, stagesRun);
        // A list equal to its own sorted copy never goes down, though it may repeat a value.
        Assert.Equal(progress.Order(), progress);
        Assert.Contains(progress, p => p is > 0f and < 0.9f);
        Assert.NotNull(world.Find("big-3"));
        Assert.Null(world.Find("start"));

        // Each yield ends a stage and reports the share built so far: 0.25, 0.5, 0.75 and 1. Being
        // an iterator, it creates nothing until the load steps through it.
        IEnumerable<float> Staged(Scene scene)
        {
            for (var i = 0; i < 4; i++)
            {
                scene.World.CreateObject($"big-{i}");
                stagesRun++;
                yield return (i + 1) / 4f;
            }
        }
    }

    [Fact]
    public void A_sequence_can_wait_for_an_asynchronous_load()
    {
        var world = TestWorlds.WithScenes(_ => { }, _ => { });
        world.Scenes.LoadSceneNow(0);
        var keeper = world.CreateObject("keeper").AddComponent<SequenceHost>();
        // The sequence runs on this object, so without this call the swap would destroy its host
        // before done is set.
        world.DontDestroyOnLoad(keeper.GameObject);
        var done = false;
        keeper.StartCoroutine(LoadAndWait());
        world.Step(5);
        Assert.True(done);
        Assert.Equal(1, world.Scenes.ActiveBuildIndex);

        IEnumerator LoadAndWait()
        {
            // Yielding the operation holds the sequence here until the load has finished.
            yield return world.Scenes.LoadSceneAsync(1);
            done = true;
        }
    }

    /// <summary>
    /// Two scenes make 0 and 1 valid, so -1 and 2 lie just outside the list and 49 far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(49)]
    public void A_load_outside_the_build_list_is_reported_and_changes_nothing(int index)
    {
        var world = TestWorlds.WithScenes(_ => { }, _ => { });
        world.Scenes.LoadSceneNow(0);
        world.Scenes.LoadScene(index);
        var op = world.Scenes.LoadSceneAsync(index);
        world.Step();

        Assert.Equal(0, world.Scenes.ActiveBuildIndex);
        // A refused load still hands back an operation that ends as done but not succeeded, so
        // code waiting on it is not left hanging.
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
        // One error comes from each of the two calls above. The unknown name below adds the third
        // without a frame being stepped.
        Assert.Equal(2, world.Log.ErrorCount);
        world.Scenes.LoadScene("NoSuchScene");
        Assert.Equal(3, world.Log.ErrorCount);
    }

    [Fact]
    public void A_scene_whose_builder_fails_is_dropped_and_the_old_scene_stays()
    {
        var journal = new List<string>();
        var world = TestWorlds.WithScenes(
            scene => Spawn(scene, "old", journal),
            scene =>
            {
                // Spawned before the throw, so there is a half-built object that must be dropped
                // without ever waking.
                Spawn(scene, "half", journal);
                throw new InvalidOperationException("broken builder");
            });
        world.Scenes.LoadSceneNow(0);
        world.Scenes.LoadScene(1);
        world.Step();

        Assert.Equal(0, world.Scenes.ActiveBuildIndex);
        // The old scene can survive only if its removal waits until the new builder has returned.
        Assert.NotNull(world.Find("old"));
        Assert.Null(world.Find("half"));
        Assert.DoesNotContain("half.Awake", journal);
        Assert.True(world.Log.Contains("broken builder"));
    }
}

/// <summary>
/// Covers an object that is marked as kept while its scene is still being built, before it has
/// woken.
/// </summary>
public class KeepAcrossLoadsTests
{
    [Fact]
    public void An_object_kept_by_its_scene_builder_wakes_with_the_scene_and_survives_the_next_load()
    {
        var journal = new List<string>();
        var world = TestWorlds.WithScenes(
            scene =>
            {
                var root = scene.World.CreateObject("menu");
                var r = root.AddComponent<Recorder>();
                r.Label = "menu";
                r.Journal = journal;
                r.RecordFrames = false;
                scene.World.DontDestroyOnLoad(root);
                // An ordinary scene object for contrast, which the next load must remove.
                scene.World.CreateObject("later");
            },
            _ => { });

        world.Scenes.LoadSceneNow(0);
        // LoadSceneNow wakes the scene and announces the load before it returns. Start is missing
        // because no frame has run yet.
        Assert.Equal(["menu.Awake", "menu.OnEnable", "menu.Loaded0"], journal);
        world.Scenes.LoadScene(1);
        world.Step();

        Assert.NotNull(world.Find("menu"));
        Assert.Null(world.Find("later"));
        Assert.Contains("menu.Loaded1", journal);
    }
}
