using Outrider.Engine.Core;

namespace Outrider.Game.Vocabulary;

/// <summary>
/// The world's one menu root, reached by type: <c>MenuRoot.Get&lt;ShowPanelsExt&gt;(world)</c>. The builder that
/// makes the root hands it over (<see cref="Adopt"/>); a root made another way (a test's, a scene's own) is
/// found once by its tag, else its name, and kept while it lives, so no behaviour searches for it.
/// </summary>
public sealed class MenuRoot
{
    private SceneWorld? _world;
    private GameObject? _root;

    public static MenuRoot Of(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.GetService<MenuRoot>();
        root._world ??= world;
        return root;
    }

    /// <summary>The component <typeparamref name="T"/> of the world's menu root, or null when there is no root or it has none.</summary>
    public static T? Get<T>(SceneWorld world) where T : class => Of(world).Get<T>();

    /// <summary>The menu root, or null while the world has none.</summary>
    public GameObject? Object
    {
        get
        {
            if (_root is { IsDestroyed: false })
                return _root;
            _root = _world?.FindWithTag(Tags.MainMenu) ?? _world?.Find(ObjectNames.MenuRoot);
            return _root;
        }
    }

    public T? Get<T>() where T : class => Object?.GetComponent<T>();

    /// <summary>Makes <paramref name="root"/> the world's menu root (the one that carries its tag and name).</summary>
    public void Adopt(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _root = root;
    }
}
