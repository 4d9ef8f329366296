/*
 * Walks a scene's objects breadth first and returns the sorted short names of the components that
 * come from the game's assembly. In starts from the scene's roots; Templates feeds it further
 * objects to search, found in the components' public fields.
 */
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Game.Menus;

namespace Outrider.Content.Tests.Architecture;

/// <summary>
/// Which of the game's behaviour types a scene's objects carry, switched on or not, and the templates
/// the scene holds for copying in later (a track's vehicles, put down when it starts) carry.
/// </summary>
internal static class PlacedBehaviours
{
    public static SortedSet<string> In(World world, Scene scene)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        var components = new List<Component>();
        var pending = new Queue<GameObject>(roots);
        // Templates can refer to each other or be shared by several components; without this set a
        // cycle would never end.
        var seen = new HashSet<GameObject>();
        while (pending.TryDequeue(out var root))
        {
            if (!seen.Add(root))
                continue;
            components.Clear();
            root.GetComponentsInChildren(components, includeInactive: true);
            foreach (var c in components)
            {
                if (c.GetType().Assembly == GameAssembly)
                    found.Add(c.GetType().Name);
                // Engine components are not listed, but the templates they hold are still
                // followed.
                foreach (var template in Templates(c))
                    pending.Enqueue(template);
            }
        }

        return found;
    }

    private static IEnumerable<GameObject> Templates(Component component)
    {
        // Only public instance fields holding one object or an array are looked at, so a template
        // kept in a property, private field or list goes unnoticed.
        foreach (var field in component.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            var value = field.GetValue(component);
            if (value is GameObject { IsTemplate: true } template)
                yield return template;
            if (value is GameObject?[] list)
            {
                foreach (var entry in list)
                {
                    if (entry is { IsTemplate: true })
                        yield return entry;
                }
            }
        }
    }

    public static System.Reflection.Assembly GameAssembly => typeof(ShowPanelsExt).Assembly;
}
