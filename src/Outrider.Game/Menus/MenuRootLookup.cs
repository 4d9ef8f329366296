using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>Finds the long-lived menu root by its name or its tag, saying so in the log when a scene has none.</summary>
internal static class MenuRootLookup
{
    public static GameObject? ByName(Behaviour caller) => Report(caller.World.Find(ObjectNames.MenuRoot), caller, "named \"" + ObjectNames.MenuRoot + "\"");

    public static GameObject? ByTag(Behaviour caller) => Report(caller.World.FindWithTag(Tags.MainMenu), caller, "tagged \"" + Tags.MainMenu + "\"");

    /// <summary>The component <typeparamref name="T"/> of the menu root found by name, or null (reported).</summary>
    public static T? ByName<T>(Behaviour caller) where T : class => Component<T>(ByName(caller), caller);

    /// <summary>The component <typeparamref name="T"/> of the menu root found by tag, or null (reported).</summary>
    public static T? ByTag<T>(Behaviour caller) where T : class => Component<T>(ByTag(caller), caller);

    public static T? Component<T>(GameObject? root, Behaviour caller) where T : class
    {
        if (root is null)
            return null;
        var component = root.GetComponent<T>();
        if (component is null)
            caller.Log.Warning($"{caller.GetType().Name}: the menu root has no {typeof(T).Name}.");
        return component;
    }

    private static GameObject? Report(GameObject? root, Behaviour caller, string how)
    {
        if (root is null)
            caller.Log.Warning($"{caller.GetType().Name}: there is no menu root {how}.");
        return root;
    }
}
