/*
 * Answers, by reflection, which hooks a component type overrides, which methods a name can reach
 * and which fields a copy carries over. Callers start at Get, which hands out one cached instance
 * per type. The constructor works out the hook flags and the field list up front, while method
 * lookups run on first request and are then kept by name. Behaviour uses the lookups for delayed
 * calls, GameObject for messages, and Cloner reads the field list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Outrider.Engine.Core;

/// <summary>What the world needs to know about a component type, worked out once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    // Read-only facts about types, shared by every world; nothing here is game state.
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Type _type;
    /// <summary>
    /// A null entry records a name without a match, so a failed search is not repeated.
    /// </summary>
    private readonly ConcurrentDictionary<string, MethodInfo?> _methods = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, MethodInfo[]> _receivers = new(StringComparer.Ordinal);

    private BehaviourTypeInfo(Type type)
    {
        _type = type;
        if (typeof(Behaviour).IsAssignableFrom(type))
        {
            HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
            HasUpdate = Overrides(type, nameof(Behaviour.Update));
            HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
            HasOnGui = Overrides(type, nameof(Behaviour.OnGUI));
            HasLevelLoaded = Overrides(type, nameof(Behaviour.OnLevelWasLoaded));
            HasApplicationQuit = Overrides(type, nameof(Behaviour.OnApplicationQuit));
        }

        CopiedFields = CollectCopiedFields(type);
    }

    public bool HasFixedUpdate { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasOnGui { get; }
    public bool HasLevelLoaded { get; }
    public bool HasApplicationQuit { get; }
    /// <summary>Fields a copy carries over: every instance field below the engine's base classes, except [NonSerialized] ones.</summary>
    public FieldInfo[] CopiedFields { get; }

    public static BehaviourTypeInfo Get(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    /// <summary>
    /// Walks up from the most derived class, because a lookup on the type alone does not return
    /// private methods of its bases. The void result lets Behaviour bind the method to an Action; a
    /// same-named method that returns a value is passed over and the search goes on in the base.
    /// </summary>
    public MethodInfo? FindParameterlessMethod(string name) =>
        _methods.GetOrAdd(name, n =>
        {
            for (var t = _type; t is not null && t != typeof(object); t = t.BaseType)
            {
                var m = t.GetMethod(n, InstanceMembers | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters)
                    return m;
            }

            return null;
        });

    /// <summary>Void methods named <paramref name="name"/> with no parameter or one, most derived first: the receivers of a message.</summary>
    public MethodInfo[] FindMessageReceivers(string name) =>
        _receivers.GetOrAdd(name, n =>
        {
            var found = new List<MethodInfo>();
            for (var t = _type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(InstanceMembers | BindingFlags.DeclaredOnly))
                {
                    // An override shares its base definition with the method it overrides, and the
                    // derived one is met first: if B overrides A.Hit(), the list holds B's version
                    // once. Overloads stay separate entries.
                    if (m.Name == n && m.ReturnType == typeof(void) && !m.ContainsGenericParameters && m.GetParameters().Length <= 1
                        && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                        found.Add(m);
                }
            }

            return [.. found];
        });

    private static bool Overrides(Type type, string name, Type? parameter = null)
    {
        var m = parameter is not null
            ? type.GetMethod(name, InstanceMembers, [parameter])
            : type.GetMethod(name, InstanceMembers, Type.EmptyTypes) ?? type.GetMethod(name, InstanceMembers, [typeof(int)]);
        // The base definition must be Behaviour's, so a method that hides a hook with "new" does
        // not count, and neither does an inherited empty hook.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    private static FieldInfo[] CollectCopiedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Stops at Component, so Behaviour's own fields are visited: _enabled is copied, while the
        // lifecycle flags drop out as [NonSerialized].
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(InstanceMembers | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || f.IsInitOnly && t == typeof(Transform))
                    continue;
                fields.Add(f);
            }
        }

        return [.. fields];
    }
}
