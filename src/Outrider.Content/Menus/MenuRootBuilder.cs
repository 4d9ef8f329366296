using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Menus;

/// <summary>
/// Builds, once per world, the one interface object that lives through every scene load:
/// "Menu2point0", tagged "MainMen", a canvas carrying the panel manager, start, pause, audio,
/// air-control, quality, counters and links with every menu panel under it (laid out by
/// <see cref="MenuBuilder"/>), plus a second kept canvas on top with the colour fade and the
/// loading bar. Game rules find the built root through their own lookup, by name or tag.
/// </summary>
public static class MenuRootBuilder
{
    /// <summary>The menu canvas's sorting order: over the driving HUD.</summary>
    public const int SortingOrder = 10;

    /// <summary>The fade canvas's sorting order: over everything.</summary>
    public const int FadeSortingOrder = 100;

    /// <summary>The kept canvas with the colour fade and the loading bar.</summary>
    public const string FadeRootName = "ScreenFade";

    /// <summary>Seconds of the colour fade: black in by the half (when the scene changes), out by the end.</summary>
    public const float ColorFadeSeconds = 0.6f;

    /// <summary>Seconds the title menu takes to fade away after Start.</summary>
    public const float TitleFadeSeconds = 0.5f;

    /// <summary>
    /// Builds the menu root once for the title scene: title menu up, play not started. Returns the
    /// existing root when there is one.
    /// </summary>
    public static GameObject EnsureExists(SceneWorld world) => EnsureExists(world, atTitle: true);

    /// <summary>
    /// Builds the menu root once. With <paramref name="atTitle"/> false (a level started on its own,
    /// without the title) the title menu starts hidden and play counts as started, so the cancel
    /// button pauses at once. Returns the existing root when there is one.
    /// </summary>
    public static GameObject EnsureExists(SceneWorld world, bool atTitle)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (MenuRoot.Of(world).Object is { } existing)
            return existing;
        // one made earlier in a scene that is still being built is not findable yet
        var built = world.GetService<Built>();
        if (built.Root is { IsDestroyed: false } pending)
            return pending;
        built.Root = new MenuBuilder(world).Build(atTitle);
        return built.Root;
    }

    /// <summary>The root this world's builder made, per world.</summary>
    private sealed class Built
    {
        public GameObject? Root;
    }
}
