/*
 * Checks the menu root as it is built: that there is one, that it outlives scene loads, that it
 * carries its components with their references set, and that its widgets call methods that exist.
 * The wiring is examined by reflection, so a renamed method or a forgotten field shows up here
 * without clicking through the menus. Tests that need a root beforehand use MenuWorld, which
 * builds it ahead of the scene; the hub test uses a bare world, where loading the hub has to bring
 * the root itself.
 */
using System.Reflection;
using Outrider.Content.Menus;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Audio;
using Outrider.Game.Controls;
using Outrider.Game.Menus;
using Outrider.Game.Quality;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Menus;

public class MenuRootBuilderTests
{
    /// <summary>
    /// A component that the rest of the menus relies on belongs in this list; a type derived from a
    /// listed one also satisfies it.
    /// </summary>
    private static readonly Type[] RootComponents =
    [
        typeof(RectTransform), typeof(Canvas), typeof(ShowPanelsExt), typeof(StartOptions2), typeof(Pause2), typeof(SetAudioLevels),
        typeof(AirtiltToggle), typeof(QualityScript), typeof(StartCounter), typeof(PromoCounter), typeof(RatingOpener), typeof(PromoOpener),
        typeof(LoadOnClickPro), typeof(URLloader), typeof(QuitApplication), typeof(ControlSwitcher), typeof(RegionMenuActivator),
        typeof(DuneNewIndicator), typeof(ControlsChoices),
    ];

    [Fact]
    public void Is_built_once_and_kept_through_scene_loads_found_by_name_and_tag()
    {
        var menus = new MenuWorld();
        // A second call must hand back the existing root, not build another.
        Assert.Same(menus.Root, MenuRootBuilder.EnsureExists(menus.World));

        // Goes through a track and a region menu and ends on the title, where a return must not
        // add a second root.
        foreach (var scene in new[] { 5, 1, 0 })
        {
            Assert.True(menus.World.Scenes.LoadSceneNow(scene), menus.World.Errors());
            menus.Step();
            Assert.Same(menus.Root, MenuRootBuilder.EnsureExists(menus.World));
            Assert.Same(menus.Root, menus.World.Find(ObjectNames.MenuRoot));
            // Single fails on none as well as on two, so this covers both a lost root and a
            // duplicate.
            Assert.Same(menus.Root, Assert.Single(menus.World.FindGameObjectsWithTag(Tags.MainMenu)));
            // Objects in the kept scene are not unloaded with the active one; the fade root has to
            // live there too, or a fade would be cut off by the load it covers.
            Assert.Same(menus.World.Scenes.KeptScene, menus.Root.Scene);
            var fade = menus.World.Find(MenuRootBuilder.FadeRootName);
            Assert.NotNull(fade);
            Assert.Same(menus.World.Scenes.KeptScene, fade.Scene);
        }

        Assert.Equal(MenuRootBuilder.SortingOrder, menus.Root.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(MenuRootBuilder.FadeSortingOrder, menus.World.Find(MenuRootBuilder.FadeRootName)!.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Fact]
    public void Carries_the_long_lived_components()
    {
        var root = new MenuWorld().Root;
        var missing = RootComponents.Where(t => !root.Components.Any(t.IsInstanceOfType)).Select(t => t.Name).ToList();
        Assert.True(missing.Count == 0, "The menu root lacks " + string.Join(", ", missing));
    }

    /// <summary>
    /// The two fields that may stay null because no button stands for tilt mode; the test below
    /// skips them.
    /// </summary>
    private static bool IsTiltModeLight(Component component, string field) =>
        (component is AirtiltToggle && field == nameof(AirtiltToggle.onLight2))
        || (component is AirControlIndicators && field == nameof(AirControlIndicators.TiltModeLight));

    [Fact]
    public void Every_reference_of_the_root_s_components_is_set_and_every_panel_but_the_title_starts_hidden()
    {
        var menus = new MenuWorld();
        var unset = new List<string>();
        // Keeps to components from the game's own assembly, which leaves out engine types such as
        // Canvas and RectTransform.
        foreach (var component in menus.Root.Components.Where(c => c.GetType().Assembly == typeof(ShowPanelsExt).Assembly))
        {
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Fields of other types, such as numbers and strings, are passed over, as null has
                // no such meaning there.
                var isReference = typeof(GameObject).IsAssignableFrom(field.FieldType) || typeof(Component).IsAssignableFrom(field.FieldType)
                    || field.FieldType == typeof(AnimationClip);
                // the audio settings fall back on the world's mixer; the tilt-mode light has no button to sit on,
                // as air control always steers with the sticks and the panel shows that instead of an inert choice
                if (isReference && field.GetValue(component) is null && !(component is SetAudioLevels && field.Name == nameof(SetAudioLevels.mainMixer))
                    && !IsTiltModeLight(component, field.Name))
                    unset.Add($"{component.GetType().Name}.{field.Name}");
            }
        }

        Assert.True(unset.Count == 0, "Unset: " + string.Join(", ", unset));

        var panels = typeof(ShowPanelsExt).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(GameObject))
            .Select(f => (f.Name, Panel: (GameObject)f.GetValue(menus.Panels)!))
            .ToList();
        // Adding or removing a panel field on ShowPanelsExt means changing this number with it.
        Assert.Equal(28, panels.Count);
        // Two fields holding the same object would make showing one panel show the other.
        Assert.Equal(panels.Count, panels.Select(p => p.Panel).Distinct().Count());
        foreach (var (name, panel) in panels)
            Assert.True(panel.Transform.IsChildOf(menus.Root.Transform), $"{name} is outside the menu root.");
        // Looks at the whole chain of parents: a set of exits may be active itself and still count
        // as hidden inside a hidden pause panel.
        var shown = panels.Where(p => p.Panel.ActiveInHierarchy).Select(p => p.Name).ToList();
        Assert.Equal([nameof(ShowPanelsExt.menuPanel)], shown);
    }

    /// <summary>Every widget of both kept canvases calls at least one operation that exists on a live component kept with them.</summary>
    [Fact]
    public void Every_widget_is_bound_to_operations_that_exist_on_live_kept_components()
    {
        var menus = new MenuWorld();
        var fade = menus.World.Find(MenuRootBuilder.FadeRootName)!;
        var faults = new List<string>();
        var widgets = 0;
        foreach (var tree in new[] { menus.Root, fade })
        {
            // Inactive objects are included because the panels other than the title start hidden,
            // and their widgets would be missed.
            foreach (var widget in tree.GetComponentsInChildren<Selectable>(includeInactive: true))
            {
                widgets++;
                // Pairs a widget's calls with the type of value it passes on. A button passes
                // none, hence null; a new kind of widget throws until it is given a case here.
                var (calls, valueType) = widget switch
                {
                    Button b => (b.OnClick.PersistentCalls, (Type?)null),
                    Toggle t => (t.OnValueChanged.PersistentCalls, typeof(bool)),
                    Slider s => (s.OnValueChanged.PersistentCalls, typeof(float)),
                    _ => throw new InvalidOperationException($"Unknown widget {widget}"),
                };
                if (calls.Count == 0)
                    faults.Add($"{PathOf(widget)} calls nothing");
                foreach (var call in calls)
                {
                    var fault = Check(call, valueType, menus.Root, fade);
                    if (fault is not null)
                        faults.Add($"{PathOf(widget)}: {fault}");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
        // the title, region, hub, selection, settings and prompt panels together hold well over a hundred
        Assert.True(widgets > 100, $"Only {widgets} widgets in the menus.");
    }

    /// <summary>
    /// Returns the first fault found in a call, or null when it is sound. The target is checked
    /// first, as the later steps read from it.
    /// </summary>
    private static string? Check(PersistentCall call, Type? valueType, GameObject root, GameObject fade)
    {
        if (!Component.IsAlive(call.Target))
            return $"{call.MethodName} has no live target";
        var target = call.Target!;
        // A target outside both kept trees would go with its scene and leave the widget calling a
        // dead object.
        if (!target.Transform.IsChildOf(root.Transform) && !target.Transform.IsChildOf(fade.Transform))
            return $"{call} targets {target.Name}, which is not kept with the menus";
        // Must come before the parameter list below, whose last case relies on a value type being
        // there.
        if (call.Argument == CallArgument.Dynamic && valueType is null)
            return $"{call} wants the widget's value, and a button has none";
        // The parameters the method must accept: a button's call with a fixed int looks for (int),
        // and a slider passing its own value looks for (float).
        Type[] parameters = call.Argument switch
        {
            CallArgument.None => [],
            CallArgument.Int => [typeof(int)],
            CallArgument.Float => [typeof(float)],
            CallArgument.Bool => [typeof(bool)],
            _ => [valueType!],
        };
        // The parameter types pick among overloads, so a method with the right name but other
        // parameters does not pass.
        var method = target.GetType().GetMethod(call.MethodName, BindingFlags.Public | BindingFlags.Instance, parameters);
        return method is null || method.ReturnType != typeof(void)
            ? $"{target.GetType().Name} has no public void {call.MethodName}({string.Join(", ", parameters.Select(p => p.Name))})"
            : null;
    }

    private static string PathOf(Component c)
    {
        var names = new List<string>();
        // Climbs from the widget to the top, so the names come out leaf first and are reversed
        // below.
        for (var t = c.Transform; t is not null; t = t.Parent)
            names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    [Fact]
    public void A_level_started_on_its_own_builds_the_root_with_play_under_way_and_the_title_hidden()
    {
        // Any scene but the title makes MenuWorld build the root with atTitle false, which is what
        // this test is about.
        var menus = new MenuWorld(scene: 5);

        Assert.False(menus.Panels.menuPanel!.ActiveSelf);
        Assert.False(menus.Root.GetComponent<StartOptions2>()!.inMainMenu);
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Fact]
    public void A_hub_built_without_the_title_gets_the_one_root_and_keeps_it_to_the_next_hub()
    {
        // No root is built by hand here, unlike in MenuWorld, so the one found after the load came
        // with the hub.
        var world = ContentWorld.Create();
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert)), world.Errors());
        world.Step();
        var root = Assert.Single(world.FindGameObjectsWithTag(Tags.MainMenu));
        Assert.NotNull(root.GetComponent<ShowPanelsExt>());
        Assert.False(root.GetComponent<StartOptions2>()!.inMainMenu);

        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Moon)), world.Errors());
        world.Step();
        // Compared with the root from the first hub: a fresh one in its place would also be
        // single, but not the same object.
        Assert.Same(root, Assert.Single(world.FindGameObjectsWithTag(Tags.MainMenu)));
        Assert.Single(world.FindGameObjectsWithTag(Tags.MainMenu));
        Assert.True(world.Log.ErrorCount == 0, world.Errors());
    }
}
