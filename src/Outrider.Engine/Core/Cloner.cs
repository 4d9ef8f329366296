/*
 * Cloning takes three passes over the tree: CreateTree makes the objects and components,
 * CopyFields fills the components in, and SetActiveFlags switches off what was off in the source.
 * The first two passes share a map from source to copy. CreateTree enters objects and components
 * in it; CopyValue looks references up there and adds the arrays, lists and data objects it copies
 * on the way.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Outrider.Engine.Core;

/// <summary>
/// Copies an object tree with its components. Field values are carried over; references into the
/// copied tree are pointed at the copies, arrays, lists and [Serializable] classes are copied,
/// anything else (meshes, materials, outside objects) is shared.
/// </summary>
internal static class Cloner
{
    public static GameObject Clone(SceneWorld world, GameObject source, Transform? parent)
    {
        // Identity, not Equals, decides what is the same object, so two equal but separate data
        // objects get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CreateTree(world, source, parent, map, pairs);
        // Has to wait until the whole tree is in the map, since a field may point to an object
        // created later, such as a parent's reference to its child.
        foreach (var (src, dst) in pairs)
            CopyFields(src, dst, map);
        SetActiveFlags(source, copy);
        return copy;
    }

    private static GameObject CreateTree(SceneWorld world, GameObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        // This constructor makes a scene object even when the source is a template.
        var copy = new GameObject(world, source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (parent is not null)
            copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // The new object already has its transform, and AddComponentInstance rejects a second
            // one.
            if (component is Transform || component.IsDestroyed)
                continue;
            var fresh = (Component)(Activator.CreateInstance(component.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{component.GetType().Name} needs a parameterless constructor to be copied."));
            map[component] = fresh;
            pairs.Add((component, fresh));
            copy.AddComponentInstance(fresh);
        }

        foreach (var child in source.Transform.Children)
            CreateTree(world, child.GameObject, copy.Transform, map, pairs);
        return copy;
    }

    /// <summary>
    /// Pairs children by index, which relies on CreateTree having made them in source order. New
    /// objects start active and SetActive ignores an unchanged value, so it acts just where the
    /// source is switched off, descendants before their parent.
    /// </summary>
    private static void SetActiveFlags(GameObject source, GameObject copy)
    {
        var sourceChildren = source.Transform.Children;
        var copyChildren = copy.Transform.Children;
        for (var i = 0; i < sourceChildren.Count; i++)
            SetActiveFlags(sourceChildren[i].GameObject, copyChildren[i].GameObject);
        copy.SetActive(source.ActiveSelf);
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in BehaviourTypeInfo.Get(source.GetType()).CopiedFields)
            field.SetValue(target, CopyValue(field.GetValue(source), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
            return value;
        if (map.TryGetValue(value, out var seen))
            return seen;
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var copy = (Array)array.Clone();
            // Entered before the elements are copied, so an element that leads back to this array
            // finds the copy instead of recursing without end. Two fields that share one array
            // also share one copy.
            map[value] = copy;
            // The shallow clone is already complete for primitives and enums, so an int[] needs no
            // loop.
            if (!element.IsPrimitive && !element.IsEnum)
            {
                for (var i = 0; i < copy.Length; i++)
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (var item in (IList)value)
                list.Add(CopyValue(item, map));
            return list;
        }

        // The namespace test leaves out system types even when they are marked serializable, so a
        // Dictionary field stays shared. A type without a namespace passes, as null is not true.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            // Plain data classes and structs of the game are values of their owner: copy them field by field.
            var copy = type.IsValueType ? value : RuntimeHelpers.GetUninitializedObject(type);
            // No constructor runs for a class here, so its [NonSerialized] fields stay null or
            // zero. Structs are filled in within their box and are not mapped, since a box has no
            // lasting identity.
            if (!type.IsValueType)
                map[value] = copy;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                    field.SetValue(copy, CopyValue(field.GetValue(value), map));
            }

            return copy;
        }

        // A shared delegate still calls its first target, even if that target lies in the copied
        // tree.
        return value;
    }
}
