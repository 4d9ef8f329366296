namespace Outrider.Engine.Core;

/// <summary>An object of a scene (or a template): a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private string _name;
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;

    /// <summary>Creates an object in the scene being built, or else in the active scene.</summary>
    public GameObject(SceneWorld world, string name = "GameObject")
        : this(world, name, isTemplate: false)
    {
    }

    private GameObject(SceneWorld world, string name, bool isTemplate)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(name);
        World = world;
        _name = name;
        IsTemplate = isTemplate;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (!isTemplate)
        {
            Scene = world.Scenes.TargetScene;
            world.Register(this);
            ActiveInHierarchy = true;
        }
    }

    /// <summary>A template never runs, is never found, and only serves as the source of <see cref="SceneWorld.Instantiate(GameObject)"/>.</summary>
    public static GameObject CreateTemplate(SceneWorld world, string name) => new(world, name, isTemplate: true);

    public SceneWorld World { get; }

    public Transform Transform { get; }

    public bool IsTemplate { get; }

    /// <summary>The scene that owns this object (its root's scene); null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Runs its components: not a template, not destroyed, and its scene has finished loading.</summary>
    internal bool IsLive => !IsTemplate && !IsDestroyed && Scene is { IsLoaded: true };

    internal bool PendingDestroy { get; set; }

    internal long CreationOrder { get; set; }

    /// <summary>Bumped whenever a component is added or removed, so per-object caches (physics hook lists) know to rebuild.</summary>
    internal int ComponentVersion { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Creates a child object with the same owner (scene or template).</summary>
    public GameObject CreateChild(string name)
    {
        var child = IsTemplate ? CreateTemplate(World, name) : new GameObject(World, name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        if (IsTemplate)
            return;
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        World.Lifecycle.UpdateActivation(this, parentActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' has been destroyed.");
        if (component is Transform)
            throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        _components.Add(component);
        ComponentVersion++;
        if (component is Behaviour behaviour)
            World.Lifecycle.OnBehaviourAdded(behaviour);
        return component;
    }

    internal void RemoveComponentInternal(Component component)
    {
        _components.Remove(component);
        ComponentVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>This object's or a descendant's component, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>
    /// Calls the method <paramref name="methodName"/> (public or private, taking <paramref name="argument"/>
    /// or nothing) on every behaviour of this object, switched off or not; no receiver is no error.
    /// A receiver that throws is reported in the log and the others still hear the message.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        // templates and switched-off objects hear nothing, as they run nothing
        if (!IsLive || !ActiveInHierarchy)
            return;
        // components a receiver adds do not hear this message; removals wait for the end of the frame
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            if (_components[i] is not Behaviour b || b.IsDestroyed)
                continue;
            var receivers = BehaviourTypeInfo.Get(b.GetType()).FindMessageReceivers(methodName);
            if (receivers.Length == 0)
                continue;
            var target = Pick(receivers, argument);
            if (target is null)
                continue;
            try
            {
                target.Invoke(b, target.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                World.Log.Exception(e.InnerException, $"{methodName} of {b}");
            }
        }
    }

    /// <summary>The overload that takes the argument, else the one that takes nothing.</summary>
    private static System.Reflection.MethodInfo? Pick(System.Reflection.MethodInfo[] receivers, object? argument)
    {
        System.Reflection.MethodInfo? bare = null;
        foreach (var m in receivers)
        {
            var parameters = m.GetParameters();
            if (parameters.Length == 0)
            {
                bare ??= m;
                continue;
            }

            var type = parameters[0].ParameterType;
            if (argument is null ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null : type.IsInstanceOfType(argument))
                return m;
        }

        return bare;
    }

    /// <summary>A root's place among its scene's roots, which keep the order they were created in.</summary>
    internal int RootSiblingIndex()
    {
        if (IsTemplate)
            return 0;
        var index = 0;
        foreach (var go in World.Objects)
        {
            if (go == this)
                return index;
            if (go.Scene == Scene && go.Transform.Parent is null && !go.IsDestroyed)
                index++;
        }

        return index;
    }

    internal void OnParentChanged()
    {
        if (IsTemplate)
            return;
        var parent = Transform.Parent?.GameObject;
        if (parent is not null && parent.Scene != Scene)
            World.Lifecycle.MoveToScene(this, parent.Scene);
        World.Lifecycle.UpdateActivation(this, parent?.ActiveInHierarchy ?? true);
    }

    /// <summary>True for a live object: not destroyed.</summary>
    public static bool IsAlive(GameObject? gameObject) => gameObject is { IsDestroyed: false };

    public override string ToString() => _name;
}
