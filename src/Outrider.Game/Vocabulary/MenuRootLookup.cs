using Outrider.Engine.Core;

namespace Outrider.Game.Vocabulary;

/// <summary>The long-lived menu root and its components for a behaviour that needs them, saying so in the log when there is none.</summary>
internal static class MenuRootLookup
{
    public static GameObject? Root(Behaviour caller)
    {
        var root = MenuRoot.Of(caller.World).Object;
        if (root is null)
            caller.Log.Warning($"{caller.GetType().Name}: there is no menu root (\"{ObjectNames.MenuRoot}\", tagged \"{Tags.MainMenu}\").");
        return root;
    }

    /// <summary>The component <typeparamref name="T"/> of the menu root, or null (reported).</summary>
    public static T? Get<T>(Behaviour caller) where T : class => Component<T>(Root(caller), caller);

    public static T? Component<T>(GameObject? root, Behaviour caller) where T : class
    {
        if (root is null)
            return null;
        var component = root.GetComponent<T>();
        if (component is null)
            caller.Log.Warning($"{caller.GetType().Name}: the menu root has no {typeof(T).Name}.");
        return component;
    }
}
