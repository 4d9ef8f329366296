using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Game.Menus;

namespace Outrider.Content.Tests.Architecture;

/// <summary>Which of the game's behaviour types a scene's objects carry, switched on or not.</summary>
internal static class PlacedBehaviours
{
    public static SortedSet<string> In(World world, Scene scene)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        var components = new List<Component>();
        foreach (var root in roots)
        {
            components.Clear();
            root.GetComponentsInChildren(components, includeInactive: true);
            foreach (var c in components)
            {
                if (c.GetType().Assembly == GameAssembly)
                    found.Add(c.GetType().Name);
            }
        }

        return found;
    }

    public static System.Reflection.Assembly GameAssembly => typeof(ShowPanelsExt).Assembly;
}
