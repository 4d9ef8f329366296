/*
 * Opens scenes from a fixed build list by running their builders and swapping the result in.
 * LoadScene and LoadSceneAsync queue work; ProcessRequests drains the plain loads through
 * LoadSceneNow and gives the first asynchronous job one turn of Advance. Both paths pump the
 * builder with StartBuild and RunStage and end in Activate, which clears the old scenes for a
 * Single load and wakes the new one. A builder that throws leads to Abandon, which logs the error
 * and destroys what was built. While builder code runs, _building makes the unfinished scene the
 * TargetScene.
 */
using System.Diagnostics;

namespace Outrider.Engine.Core;

/// <summary>
/// The build list and the open scenes. Loads asked for during a frame happen at its end; an
/// asynchronous load builds over several frames within a time budget and then swaps in.
/// </summary>
public sealed class SceneManager
{
    private sealed class AsyncJob
    {
        public required int Index;
        public required LoadSceneMode Mode;
        public required AsyncOperation Operation;
        public Scene? Scene;
        public IEnumerator<float>? Stages;
        /// <summary>
        /// Stays true while the finished scene waits for AllowSceneActivation, so later frames do
        /// not run the builder again.
        /// </summary>
        public bool Built;
    }

    private readonly SceneWorld _world;
    private readonly SceneDefinition[] _buildList;
    private readonly List<Scene> _open = [];
    private readonly Queue<(int Index, LoadSceneMode Mode)> _requests = new();
    private readonly Queue<AsyncJob> _asyncJobs = new();
    private Scene? _building;

    internal SceneManager(SceneWorld world, IReadOnlyList<SceneDefinition> buildList)
    {
        _world = world;
        _buildList = [.. buildList];
        // Not put in _open, so a Single load does not destroy what it holds.
        KeptScene = new Scene(world, "DontDestroyOnLoad", -1) { IsLoaded = true };
        var start = new Scene(world, "Untitled", -1) { IsLoaded = true };
        _open.Add(start);
        ActiveScene = start;
    }

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    public int SceneCountInBuildSettings => _buildList.Length;

    /// <summary>The scene game rules test; new objects go here unless a scene is being built.</summary>
    public Scene ActiveScene { get; private set; }

    public int ActiveBuildIndex => ActiveScene.BuildIndex;

    /// <summary>Holds the objects kept across loads.</summary>
    public Scene KeptScene { get; }

    public IReadOnlyList<Scene> OpenScenes => _open;

    /// <summary>Seconds of wall time an asynchronous load may spend building each frame.</summary>
    public double AsyncBudgetSeconds { get; set; } = 0.008;

    /// <summary>Raised after a scene has been activated and its level-loaded hooks have run.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>The asynchronous load under way (its progress for a loading bar), or null.</summary>
    public AsyncOperation? CurrentAsyncLoad => _asyncJobs.TryPeek(out var job) && !job.Operation.IsDone ? job.Operation : null;

    internal Scene TargetScene => _building ?? ActiveScene;

    internal bool HasPendingLoads => _requests.Count > 0 || _asyncJobs.Count > 0;

    public int GetBuildIndexByName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Case matters, and of two scenes with the same name the first is found.
        for (var i = 0; i < _buildList.Length; i++)
        {
            if (string.Equals(_buildList[i].Name, name, StringComparison.Ordinal))
                return i;
        }

        return -1;
    }

    /// <summary>Asks for a load at the end of this frame. An unknown index is reported and ignored.</summary>
    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsValid(buildIndex))
            return;
        _requests.Enqueue((buildIndex, mode));
    }

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var index = IndexOrReport(name);
        if (index >= 0)
            _requests.Enqueue((index, mode));
    }

    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        if (!IsValid(buildIndex))
        {
            op.Complete(false);
            return op;
        }

        _asyncJobs.Enqueue(new AsyncJob { Index = buildIndex, Mode = mode, Operation = op });
        return op;
    }

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var index = IndexOrReport(name);
        if (index >= 0)
            return LoadSceneAsync(index, mode);
        var failed = new AsyncOperation();
        failed.Complete(false);
        return failed;
    }

    /// <summary>Loads right now instead of at the end of the frame; for starting a game or a test.</summary>
    public bool LoadSceneNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsValid(buildIndex))
            return false;
        var scene = new Scene(_world, _buildList[buildIndex].Name, buildIndex);
        if (!BuildAll(scene))
            return false;
        Activate(scene, mode);
        // Inside a frame, loops may still be walking the world's lists by index, so dropping
        // entries is left to the frame's end.
        if (!_world.Time.InFrame)
            _world.CompactLists();
        return true;
    }

    internal void ProcessRequests()
    {
        // Loads run in the order asked, including those that hooks ask for meanwhile; after two
        // Single loads the second scene is the one that stays.
        while (_requests.TryDequeue(out var r))
            LoadSceneNow(r.Index, r.Mode);
        if (_asyncJobs.TryPeek(out var job) && Advance(job))
            _asyncJobs.Dequeue();
    }

    private bool IsValid(int buildIndex)
    {
        // A list of 3 scenes takes 0 to 2; -1 and 3 are logged and refused.
        if (buildIndex >= 0 && buildIndex < _buildList.Length)
            return true;
        _world.Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build list holds {_buildList.Length} scenes.");
        return false;
    }

    private int IndexOrReport(string name)
    {
        var index = GetBuildIndexByName(name);
        if (index < 0)
            _world.Log.Error($"Scene '{name}' cannot be loaded: it is not in the build list.");
        return index;
    }

    private bool BuildAll(Scene scene)
    {
        IEnumerator<float>? stages = null;
        try
        {
            stages = StartBuild(scene);
            while (RunStage(scene, stages))
            {
            }

            return true;
        }
        catch (Exception e)
        {
            Abandon(scene, e);
            return false;
        }
        finally
        {
            // Disposing also runs the finally blocks of a builder that stopped half way.
            stages?.Dispose();
        }
    }

    private IEnumerator<float> StartBuild(Scene scene)
    {
        // A builder that is not an iterator can do its work in Build itself, so the target scene
        // must be set for this call too.
        _building = scene;
        try
        {
            return _buildList[scene.BuildIndex].Build(scene).GetEnumerator();
        }
        finally
        {
            _building = null;
        }
    }

    private bool RunStage(Scene scene, IEnumerator<float> stages)
    {
        // Set for one stage at a time: between stages the game runs on, and its new objects belong
        // to the active scene.
        _building = scene;
        try
        {
            return stages.MoveNext();
        }
        finally
        {
            _building = null;
        }
    }

    /// <summary>One frame's share of an asynchronous load; true when the job is finished.</summary>
    private bool Advance(AsyncJob job)
    {
        try
        {
            if (job.Scene is null)
            {
                job.Scene = new Scene(_world, _buildList[job.Index].Name, job.Index);
                job.Stages = StartBuild(job.Scene);
            }

            if (!job.Built)
            {
                var clock = Stopwatch.StartNew();
                while (true)
                {
                    if (!RunStage(job.Scene, job.Stages!))
                    {
                        job.Built = true;
                        job.Stages!.Dispose();
                        job.Operation.Progress = 0.9f;
                        break;
                    }

                    // Building fills the first 0.9 and activation the rest: a stage yielding 0.5
                    // shows 0.45, and one yielding 2 is held to 0.9.
                    job.Operation.Progress = Math.Clamp(job.Stages!.Current, 0f, 1f) * 0.9f;
                    // Checked after a stage, so a building frame runs at least one and may
                    // overrun: with 0.008 and stages of 3 ms it stops after the third, at 9 ms.
                    if (clock.Elapsed.TotalSeconds >= AsyncBudgetSeconds)
                        return false;
                }
            }

            // The built scene waits here, and holds back the jobs queued behind it, until
            // activation is allowed.
            if (!job.Operation.AllowSceneActivation)
                return false;
            Activate(job.Scene, job.Mode);
            job.Operation.Complete(true);
            return true;
        }
        catch (Exception e)
        {
            job.Stages?.Dispose();
            if (job.Scene is not null)
                Abandon(job.Scene, e);
            job.Operation.Complete(false);
            // A failed job counts as finished too; otherwise it would stay at the head and block
            // the queue.
            return true;
        }
    }

    private void Abandon(Scene scene, Exception e)
    {
        _world.Log.Exception(e, $"Building scene {scene}");
        DestroySceneObjects(scene);
    }

    private void Activate(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Old objects go before the new ones wake, so an Awake in the new scene does not find
            // them.
            foreach (var open in _open)
            {
                DestroySceneObjects(open);
                open.IsLoaded = false;
            }

            _open.Clear();
        }

        _open.Add(scene);
        // Must come before waking, as objects of a scene still loading do not run. It also makes
        // DontDestroyOnLoad act at once, so PendingKeep does not grow during the loop below.
        scene.IsLoaded = true;
        foreach (var kept in scene.PendingKeep)
        {
            // The object may have been destroyed or given a parent since it asked; it is then no
            // longer a root to move.
            if (!kept.IsDestroyed && kept.Transform.Parent is null)
                _world.Keep(kept);
        }

        scene.PendingKeep.Clear();
        if (mode == LoadSceneMode.Single)
            ActiveScene = scene;
        _world.Lifecycle.AwakenScene(scene);
        // An additive scene leaves ActiveScene alone and sends no level-loaded hook; after a
        // Single load, live kept objects get the hook too.
        if (mode == LoadSceneMode.Single)
            _world.Lifecycle.SendLevelLoaded(scene.BuildIndex);
        _world.Log.Info($"Loaded scene {scene.BuildIndex} '{scene.Name}' ({mode}).");
        SceneLoaded?.Invoke(scene, mode);
    }

    private void DestroySceneObjects(Scene scene)
    {
        var objects = _world.Objects;
        // Destroyed objects stay in the list until CompactLists, so indexes hold during the walk.
        // Count is re-read, so an object that an OnDestroy hook adds to this scene is caught as
        // well.
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.Scene == scene && go.Transform.Parent is null && !go.IsDestroyed)
                _world.Lifecycle.DestroyNow(go);
        }
    }
}
