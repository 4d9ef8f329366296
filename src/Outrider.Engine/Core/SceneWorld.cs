using System.Numerics;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Engine.Timing;

namespace Outrider.Engine.Core;

/// <summary>
/// The object model of a running game: clocks, scenes and their objects, the log, saved preferences
/// and the systems the composed world adds (physics, input, drawing). There is no global state; two
/// worlds in one process never see each other.
/// </summary>
public abstract class SceneWorld
{
    private readonly List<GameObject> _objects = [];
    private readonly List<IFixedStepSystem> _fixedStepSystems = [];
    private readonly List<IFrameSystem> _frameSystems = [];
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = [];
    private readonly Dictionary<Type, object> _services = [];
    private object?[] _systems = new object?[8];
    private long _nextCreationOrder;
    private bool _objectsDirty;

    protected SceneWorld(IReadOnlyList<SceneDefinition> scenes, Log? log, ILogSink? logSink, Func<Log, PrefsStore> prefs,
        (string DataPath, string PersistentDataPath, bool Headless) application, int randomSeed)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        Log = log ?? new Log();
        if (logSink is not null || log is null)
            Log.Sink = logSink;
        Log.AttachFrameSource(() => Time.FrameCount);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this, scenes);
        Prefs = prefs(Log);
        Application = new Application(Log, application.DataPath, application.PersistentDataPath, application.Headless);
        Random = new Random(randomSeed);
    }

    public GameTime Time { get; } = new();

    public Log Log { get; }

    public SceneManager Scenes { get; }

    public PrefsStore Prefs { get; }

    public Application Application { get; }

    /// <summary>The world's seeded random numbers, so a run repeats.</summary>
    public Random Random { get; }

    /// <summary>One shared instance of <typeparamref name="T"/> for this world (tables the game keeps per run).</summary>
    public T GetService<T>() where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out var service))
        {
            service = new T();
            _services.Add(typeof(T), service);
        }

        return (T)service;
    }

    /// <summary>The system of type <typeparamref name="T"/> this world was composed with, or null.</summary>
    public T? TryGetSystem<T>() where T : class
    {
        var slot = SystemSlot<T>.Index;
        return slot < _systems.Length ? (T?)_systems[slot] : null;
    }

    /// <summary>The system of type <typeparamref name="T"/>; made by <paramref name="create"/> on first use.</summary>
    public T GetOrAddSystem<T>(Func<SceneWorld, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        return TryGetSystem<T>() ?? SetSystem(create(this));
    }

    /// <summary>Puts <paramref name="system"/> in this world's slot for <typeparamref name="T"/>.</summary>
    public T SetSystem<T>(T system) where T : class
    {
        ArgumentNullException.ThrowIfNull(system);
        var slot = SystemSlot<T>.Index;
        if (slot >= _systems.Length)
            Array.Resize(ref _systems, Math.Max(slot + 1, _systems.Length * 2));
        _systems[slot] = system;
        return system;
    }

    /// <summary>Every system slot that holds something disposable is disposed (the world is closing).</summary>
    protected void DisposeSystems()
    {
        // One system may fill several slots (the physics world is also the gravity field): dispose each once.
        var done = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var system in _systems)
        {
            if (system is IDisposable disposable && done.Add(system))
                disposable.Dispose();
        }
    }

    internal Lifecycle Lifecycle { get; }

    internal Scheduler Scheduler { get; }

    internal IReadOnlyList<GameObject> Objects => _objects;

    // concrete lists, so a frame's loops over them use the struct enumerator and allocate nothing
    internal List<IFixedStepSystem> FixedStepSystems => _fixedStepSystems;

    internal List<IFrameSystem> FrameSystems => _frameSystems;

    /// <summary>Rises whenever an object changes parent or a canvas comes or goes, so lookups up the hierarchy can be kept.</summary>
    internal long HierarchyVersion { get; private set; }

    internal void NoteHierarchyChanged() => HierarchyVersion++;

    public void AddSystem(IFixedStepSystem system) => _fixedStepSystems.Add(system);

    public void AddSystem(IFrameSystem system) => _frameSystems.Add(system);

    /// <summary>Creates an empty object in the active scene (or the scene being built).</summary>
    public GameObject CreateObject(string name) => new(this, name);

    public GameObject Instantiate(GameObject template) => Instantiate(template, null);

    public GameObject Instantiate(GameObject template, Transform? parent) => Copy(template, parent, null);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) =>
        Copy(template, null, (position, rotation));

    // The copy is placed before it wakes, so its Awake already sees where it stands.
    private GameObject Copy(GameObject template, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        ArgumentNullException.ThrowIfNull(template);
        var first = Lifecycle.BeginDefer();
        try
        {
            var copy = Cloner.Clone(this, template, parent);
            if (pose is { } p)
                copy.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            return copy;
        }
        finally
        {
            Lifecycle.EndDefer(first);
        }
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.IsTemplate)
            return;
        Lifecycle.QueueDestroy(gameObject);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(GameObject gameObject, float seconds)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (seconds <= 0f)
            Destroy(gameObject);
        else
            _delayedDestroys.Add((gameObject, Time.TimeAsDouble + seconds));
    }

    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        Lifecycle.QueueDestroy(component);
    }

    /// <summary>Keeps the object's whole tree (from its root) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.IsTemplate || gameObject.IsDestroyed)
            return;
        var root = gameObject.Transform.Root.GameObject;
        if (root.Scene == Scenes.KeptScene)
            return;
        if (root.Scene is { IsLoaded: false } building)
        {
            // Asked while its scene is still being built: keep it once the scene comes in, so it wakes with its scene.
            building.PendingKeep.Add(root);
            return;
        }

        Keep(root);
    }

    internal void Keep(GameObject root)
    {
        Lifecycle.MoveToScene(root, Scenes.KeptScene);
        Lifecycle.UpdateActivation(root, true);
    }

    /// <summary>The first active object with the tag, in creation order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        foreach (var go in _objects)
        {
            if (IsFindable(go) && go.CompareTag(tag))
                return go;
        }

        return null;
    }

    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(results);
        foreach (var go in _objects)
        {
            if (IsFindable(go) && go.CompareTag(tag))
                results.Add(go);
        }
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindGameObjectsWithTag(tag, list);
        return [.. list];
    }

    /// <summary>The first active object with the name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var go in _objects)
        {
            if (IsFindable(go) && go.Name == name)
                return go;
        }

        return null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (!IsFindable(go))
                continue;
            var c = go.GetComponent<T>();
            if (c is not null)
                return c;
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var go in _objects)
        {
            if (IsFindable(go))
                go.GetComponents(results);
        }
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return [.. list];
    }

    internal void Register(GameObject go)
    {
        go.CreationOrder = _nextCreationOrder++;
        _objects.Add(go);
    }

    internal void NoteDestroyed() => _objectsDirty = true;

    private static bool IsFindable(GameObject go) => go.IsLive && go.ActiveInHierarchy;

    /// <summary>The Update pass alone, for measuring dispatch cost.</summary>
    internal void DispatchUpdate() => Dispatch<UpdateHook>(Lifecycle.Updates);

    internal void Dispatch<THook>(BehaviourList list) where THook : struct, IBehaviourHook
    {
        var count = list.Count;
        var next = 0;
        while (next < count)
        {
            var current = next;
            try
            {
                RunHook<THook>(list.Items, count, ref current);
                next = count;
            }
            catch (Exception e)
            {
                // One faulty behaviour must not stop the others; report it and go on with the next.
                Lifecycle.Report(list[current], default(THook).Name, e);
                next = current + 1;
            }
        }
    }

    // Kept apart from the handler above: a loop index that a catch block reads lives in memory,
    // which made dispatch cost nearly twice a plain loop; here it stays in a register.
    private static void RunHook<THook>(Behaviour?[] items, int count, ref int cursor) where THook : struct, IBehaviourHook
    {
        for (var i = cursor; i < count; i++)
        {
            cursor = i;
            var b = items[i];
            if (b is { Tickable: true })
                default(THook).Call(b);
        }
    }

    internal void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
            return;
        var now = Time.TimeAsDouble + 1e-9;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (due > now && !target.IsDestroyed)
                continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    /// <summary>Drops destroyed objects and behaviours from the world's lists (end of frame, or after a load between frames).</summary>
    internal void CompactLists()
    {
        Lifecycle.Compact();
        CompactObjects();
        Scheduler.Compact();
    }

    private void CompactObjects()
    {
        if (!_objectsDirty)
            return;
        _objectsDirty = false;
        _objects.RemoveAll(static go => go.IsDestroyed);
    }
}
