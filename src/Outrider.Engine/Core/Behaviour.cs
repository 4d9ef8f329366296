using System.Collections;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Engine.Timing;

namespace Outrider.Engine.Core;

/// <summary>
/// A component with a lifecycle: the world calls its hooks when it is created, enabled, started,
/// each frame, each fixed step, after a level load and when it goes away. Override only what you need:
/// a behaviour is put on a per-frame list only for the hooks its class overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    [NonSerialized] internal bool Awoken;
    [NonSerialized] internal bool Live;
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool Tickable;
    [NonSerialized] internal bool StartQueued;
    [NonSerialized] private Dictionary<string, Action>? _invokeTargets;

    /// <summary>Switches the behaviour's hooks on and off (OnEnable/OnDisable follow).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (IsAttached && !IsDestroyed)
                World.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, awake and on an active object.</summary>
    public bool IsActiveAndEnabled => Live;

    public GameTime Time => World.Time;

    public Log Log => World.Log;

    public PrefsStore Prefs => World.Prefs;

    /// <summary>Called once, when the behaviour first becomes active.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the first Update, after every Awake of its scene and after the level-loaded hook.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Draws immediate-mode GUI; called once a frame.</summary>
    protected internal virtual void OnGUI()
    {
    }

    /// <summary>Called after a scene has replaced the previous ones, with its build index.</summary>
    protected internal virtual void OnLevelWasLoaded(int level)
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called on every live behaviour when the game closes normally.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => InvokeRepeating(methodName, seconds, 0f);

    /// <summary>As <see cref="Invoke"/>, then again every <paramref name="repeatRate"/> scaled seconds (0: once).</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (IsDestroyed)
            return;
        var target = ResolveInvokeTarget(methodName);
        if (target is null)
        {
            Log.Error($"Trying to invoke {GetType().Name}.{methodName}, which is not a parameterless method of it.");
            return;
        }

        World.Scheduler.AddInvoke(this, methodName, target, seconds, repeatRate);
    }

    public void CancelInvoke() => World.Scheduler.CancelInvokes(this, null);

    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvokes(this, methodName);

    public bool IsInvoking() => World.Scheduler.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts a sequence; it runs now up to its first yield and stops when this object is switched off or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return World.Scheduler.StartCoroutine(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null && coroutine.Owner == this)
            World.Scheduler.Stop(coroutine);
    }

    public void StopAllCoroutines() => World.Scheduler.StopAll(this);

    public GameObject Instantiate(GameObject template) => World.Instantiate(template);

    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        World.Instantiate(template, position, rotation);

    public void Destroy(GameObject gameObject) => World.Destroy(gameObject);

    public void Destroy(GameObject gameObject, float seconds) => World.Destroy(gameObject, seconds);

    public void Destroy(Component component) => World.Destroy(component);

    public void DontDestroyOnLoad(GameObject gameObject) => World.DontDestroyOnLoad(gameObject);

    private Action? ResolveInvokeTarget(string methodName)
    {
        _invokeTargets ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (_invokeTargets.TryGetValue(methodName, out var cached))
            return cached;
        var method = BehaviourTypeInfo.Get(GetType()).FindParameterlessMethod(methodName);
        if (method is null)
            return null;
        var action = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        _invokeTargets[methodName] = action;
        return action;
    }
}
