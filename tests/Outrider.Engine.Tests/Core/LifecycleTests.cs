/*
 * Pins down when the engine calls a behaviour's hooks, and how its log counts and keeps lines.
 * Most lifecycle tests put Recorder behaviours in a bare world, step it frame by frame and compare
 * the shared journal with the exact sequence expected. Callback lets a test run its own code
 * inside a hook, and PeerFinder looks for another object while it wakes. The log tests cover a
 * full buffer, several writing threads and a log made before its world.
 */
using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;

namespace Outrider.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_lifecycle_order_within_a_frame()
    {
        var world = new World();
        var journal = new List<string>();
        world.Add("a", journal);

        // Waking and enabling happen as soon as the object is switched on, before any frame; Start
        // waits for the first step.
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        world.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Callbacks_follow_creation_order_across_objects()
    {
        var world = new World();
        var journal = new List<string>();
        world.Add("first", journal);
        world.Add("second", journal);
        // Drops the wake-up entries so that the comparison covers the frame alone. Each hook runs
        // on all objects before the next hook begins.
        journal.Clear();

        world.Step();

        Assert.Equal(
            ["first.Start", "second.Start", "first.FixedUpdate", "second.FixedUpdate", "first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate"],
            journal);
    }

    [Fact]
    public void Objects_built_by_a_scene_wake_after_the_whole_scene_exists_and_hear_the_load_before_Start()
    {
        var journal = new List<string>();
        string? seenPeer = null;
        var world = TestWorlds.WithScenes(scene =>
        {
            var a = scene.World.CreateObject("a").AddComponent<PeerFinder>();
            a.Journal = journal;
            a.Label = "a";
            var b = scene.World.CreateObject("b").AddComponent<Recorder>();
            b.Journal = journal;
            b.Label = "b";
            // Set after both components were added, yet it is still in time, because nothing in
            // the scene wakes until the builder has returned.
            a.Found = name => seenPeer = name;
        });

        world.Scenes.LoadSceneNow(0);
        world.Step();

        Assert.Equal("b", seenPeer);
        // The filter drops FixedUpdate, Update and LateUpdate alike, since all three end in
        // "Update".
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Loaded0", "b.Loaded0", "a.Start", "b.Start"],
            journal.Where(e => !e.EndsWith("Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_OnDisable_before_OnDestroy()
    {
        var world = new World();
        var journal = new List<string>();
        var victim = world.Add("victim", journal);
        var killer = world.CreateObject("killer").AddComponent<Callback>();
        var foundDuringFrame = false;
        killer.OnUpdate = () =>
        {
            killer.Destroy(victim.GameObject);
            // Runs after the Destroy call but in the same frame, when the victim must still be
            // found.
            foundDuringFrame = world.Find("victim") is not null;
        };
        world.Step();

        Assert.True(foundDuringFrame);
        Assert.Null(world.Find("victim"));
        Assert.True(victim.GameObject.IsDestroyed);
        // The slice cuts off the label, which works because the victim is the only one writing to
        // this journal.
        Assert.Equal(["OnDisable", "OnDestroy"], journal.Select(e => e["victim.".Length..]).TakeLast(2));
        journal.Clear();
        world.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_a_destroyed_component_stops_alone()
    {
        var world = new World();
        var journal = new List<string>();
        var parent = world.Add("parent", journal);
        var child = world.Add("child", journal);
        child.Transform.SetParent(parent.Transform);
        var sibling = parent.GameObject.AddComponent<Recorder>();
        sibling.Label = "sibling";
        sibling.Journal = journal;
        world.Step();

        // Destroys one component only: its object and the other recorder on it must live on, and
        // the component must leave the object's list after the step.
        world.Destroy(sibling);
        world.Step();
        Assert.True(sibling.IsDestroyed);
        Assert.False(parent.IsDestroyed);
        Assert.Null(parent.GetComponent<Callback>());
        Assert.DoesNotContain(parent.GameObject.Components, c => c == sibling);

        world.Destroy(parent.GameObject);
        world.Step();
        // The child was made as an object of its own and is destroyed only because it was
        // parented.
        Assert.True(child.GameObject.IsDestroyed);
        Assert.Contains("child.OnDestroy", journal);
    }

    [Fact]
    public void Switching_off_an_object_disables_its_tree_and_switching_on_resumes_without_a_second_Start()
    {
        var world = new World();
        var journal = new List<string>();
        var parent = world.Add("p", journal);
        var child = world.Add("c", journal);
        child.Transform.SetParent(parent.Transform);
        world.Step();
        journal.Clear();

        parent.GameObject.SetActive(false);
        // ActiveInHierarchy takes the ancestors into account, while ActiveSelf keeps the child's
        // own switch. That is how the child comes back when only the parent is switched on again.
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        world.Step();
        Assert.Equal(["p.OnDisable", "c.OnDisable"], journal);
        // Find passes over objects that are inactive in the hierarchy, though they still exist.
        Assert.Null(world.Find("c"));

        journal.Clear();
        parent.GameObject.SetActive(true);
        world.Step();
        Assert.Equal(["p.OnEnable", "c.OnEnable", "p.FixedUpdate", "c.FixedUpdate", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate"], journal);
    }

    [Fact]
    public void A_behaviour_disabled_before_Start_wakes_but_starts_only_once_enabled()
    {
        var world = new World();
        var journal = new List<string>();
        var go = world.CreateObject("x");
        // Switched off first so that the recorder can be disabled before it has a chance to wake;
        // on an active object, the order of these lines would matter.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Enabled = false;
        go.SetActive(true);
        world.Step(2);
        // Two frames bring nothing but Awake: waking depends on the object being active, while
        // OnEnable, Start and the frame hooks also need the behaviour enabled.
        Assert.Equal(["r.Awake"], journal);

        r.Enabled = true;
        world.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void A_component_added_to_a_switched_off_object_waits_for_it()
    {
        var world = new World();
        var journal = new List<string>();
        var r = world.Add("off", journal, active: false);
        world.Step();
        Assert.Empty(journal);

        r.GameObject.SetActive(true);
        // No step comes between, so switching the object on must itself run both hooks.
        Assert.Equal(["off.Awake", "off.OnEnable"], journal);
    }

    [Fact]
    public void A_throwing_behaviour_is_reported_and_the_others_still_run()
    {
        var world = new World();
        var journal = new List<string>();
        // Created before the good recorder, so its Update throws first and would cut the other off
        // if the exception escaped.
        world.CreateObject("bad").AddComponent<Callback>().OnUpdate = () => throw new InvalidOperationException("boom");
        world.Add("good", journal);

        world.Step();

        Assert.Contains("good.Update", journal);
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.True(world.Log.Contains("boom"));
    }

    [Fact]
    public void Two_worlds_do_not_see_each_other()
    {
        var one = new World();
        var two = new World();
        one.CreateObject("only-in-one").Tag = "Player";
        // Stopping time in one world would show up in the other if the clock were shared.
        one.Time.TimeScale = 0f;

        Assert.Null(two.FindWithTag("Player"));
        Assert.Equal(1f, two.Time.TimeScale);
    }

    /// <summary>
    /// Reports the name of object "b" as seen from its own Awake, or "none" if it does not exist
    /// yet. The base call keeps the usual journal entry.
    /// </summary>
    private sealed class PeerFinder : Recorder
    {
        public Action<string>? Found;

        protected internal override void Awake()
        {
            base.Awake();
            Found?.Invoke(World.Find("b")?.Name ?? "none");
        }
    }
}

/// <summary>A behaviour that runs whatever a test hands it.</summary>
internal sealed class Callback : Behaviour
{
    /// <summary>
    /// Left null, the matching hook does nothing.
    /// </summary>
    public Action? OnUpdate;
    public Action? OnFixedUpdate;

    protected internal override void FixedUpdate() => OnFixedUpdate?.Invoke();

    protected internal override void Update() => OnUpdate?.Invoke();
}

public class LogTests
{
    [Fact]
    public void The_log_keeps_its_latest_lines_in_order_and_counts_every_line()
    {
        var log = new Log(capacity: 3);
        for (var i = 0; i < 5; i++)
            log.Write(i == 4 ? LogLevel.Error : LogLevel.Info, $"line {i}");

        Assert.Equal(["line 2", "line 3", "line 4"], log.Lines.Select(l => l.Text));
        Assert.Equal(5, log.LineCount);
        Assert.Equal(1, log.ErrorCount);
        Assert.False(log.Contains("line 1"));
        Assert.True(log.Contains("line 3"));
    }

    [Fact]
    public void Lines_written_from_several_threads_at_once_are_all_kept_and_counted()
    {
        // the app's start-up builds the world on one thread while the renderer starts on another, both logging
        const int threads = 8, each = 2_000;
        // Room for all 16,000 lines, so that a missing line means a lost write and not one pushed
        // out by newer lines.
        var log = new Log(capacity: threads * each);
        var sunk = 0;
        // The sink can be called from any of the writers, so the test's own counter must be atomic
        // to be a fair witness.
        log.Sink = new CountingSink(() => Interlocked.Increment(ref sunk));
        using var start = new Barrier(threads);
        var writers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            // Holds every thread until all eight have arrived, so that their writes overlap as
            // much as possible.
            start.SignalAndWait();
            for (var i = 0; i < each; i++)
                log.Write(i % 4 == 0 ? LogLevel.Warning : LogLevel.Info, $"thread {t} line {i}");
        })).ToList();
        writers.ForEach(w => w.Start());
        writers.ForEach(w => w.Join());

        Assert.Equal(threads * each, log.LineCount);
        // Every fourth line is a warning: 500 from each thread, 4,000 in all.
        Assert.Equal(threads * each / 4, log.WarningCount);
        Assert.Equal(threads * each, sunk);
        // Each text holds its thread and line number and is unique, so a line overwritten by
        // another would lower the distinct count.
        Assert.Equal(threads * each, log.Lines.Select(l => l.Text).Distinct().Count());
    }

    [Fact]
    public void A_world_given_a_log_made_ahead_writes_into_it_and_keeps_its_sink()
    {
        var sunk = 0;
        var log = new Log { Sink = new CountingSink(() => sunk++) };
        log.Info("before the world");
        var world = new World(new WorldOptions { Log = log });

        world.Log.Warning("from the world");

        Assert.Same(log, world.Log);
        // The exact list also shows that building the world writes no lines of its own into the
        // log.
        Assert.Equal(["before the world", "from the world"], log.Lines.Select(l => l.Text));
        Assert.Equal(2, sunk);
        Assert.Equal(1, log.WarningCount);
    }

    private sealed class CountingSink(Action written) : ILogSink
    {
        public void Write(in LogLine line) => written();
    }
}
