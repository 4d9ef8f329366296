using System.Numerics;
using Outrider.Content.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Audio;
using Outrider.Game.Cheats;
using Outrider.Game.Controls;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.Quality;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;
using static Outrider.Content.Menus.UiKit;

namespace Outrider.Content.Menus;

/// <summary>
/// Puts the menu root together: its components, then every panel in draw order (later siblings
/// draw over earlier ones), each widget bound to its operation as stored calls. The root is
/// built switched off and woken once complete, so every component sees its references set.
/// </summary>
internal sealed partial class MenuBuilder
{
    private readonly SceneWorld _world;
    private readonly GameObject _root;
    private readonly ShowPanelsExt _panels;
    private readonly StartOptions2 _start;
    private readonly Pause2 _pause;
    private readonly SetAudioLevels _audio;
    private readonly AirtiltToggle _air;
    private readonly AirControlIndicators _airLights;
    private readonly QualityScript _quality;
    private readonly LoadOnClickPro _loader;
    private readonly URLloader _links;
    private readonly QuitApplication _quit;
    private readonly ControlSwitcher _controls;
    private readonly ControlsChoices _controlChoices;
    private readonly RegionMenuActivator _regionMenu;
    private readonly StartCounter _startCounter;
    private readonly PromoCounter _promoCounter;
    private readonly DuneNewIndicator _duneNew;
    private readonly FuelTimeStarter _runStarter;
    private readonly TrackPanels _trackPanels;
    private readonly CheatManager _cheats;
    private readonly CheatsOpener _cheatsOpener;
    private readonly FuelRunPanels _fuelPanels;
    private readonly CourseLauncher _courseLauncher;
    private readonly Sprite _lockIcon;
    private readonly Sprite _medalIcon;
    private ObjectSwitch? _controlsPageSwitch;

    public MenuBuilder(SceneWorld world)
    {
        _world = world;
        _root = world.CreateObject(ObjectNames.MenuRoot);
        _root.Tag = Tags.MainMenu;
        MenuRoot.Of(world).Adopt(_root);
        _root.SetActive(false);
        // the panel manager brings the root to the front through its own layout node
        _root.AddComponent<RectTransform>();
        _root.AddComponent<Canvas>().SortingOrder = MenuRootBuilder.SortingOrder;
        _panels = _root.AddComponent<ShowPanelsExt>();
        _start = _root.AddComponent<StartOptions2>();
        _pause = _root.AddComponent<Pause2>();
        _audio = _root.AddComponent<SetAudioLevels>();
        SceneAudio.AddMusic(_root);
        _air = _root.AddComponent<AirtiltToggle>();
        _airLights = _root.AddComponent<AirControlIndicators>();
        _quality = _root.AddComponent<QualityScript>();
        _startCounter = _root.AddComponent<StartCounter>();
        _promoCounter = _root.AddComponent<PromoCounter>();
        _root.AddComponent<RatingOpener>();
        _root.AddComponent<PromoOpener>();
        _loader = _root.AddComponent<LoadOnClickPro>();
        _links = _root.AddComponent<URLloader>();
        _quit = _root.AddComponent<QuitApplication>();
        _controls = _root.AddComponent<ControlSwitcher>();
        _controlChoices = _root.AddComponent<ControlsChoices>();
        _regionMenu = _root.AddComponent<RegionMenuActivator>();
        _duneNew = _root.AddComponent<DuneNewIndicator>();
        // the time-trial records every finish reports to and the panels and cards read
        _root.AddComponent<TTdata>();
        _runStarter = _root.AddComponent<FuelTimeStarter>();
        _trackPanels = _root.AddComponent<TrackPanels>();
        // the shop: its balance, what is owned and switched on, and the award for points earned
        _cheats = _root.AddComponent<CheatManager>();
        _cheatsOpener = _root.AddComponent<CheatsOpener>();
        // the fuel-run records every dry tank is judged by, and the panels that show them
        _root.AddComponent<FRdata>();
        _fuelPanels = _root.AddComponent<FuelRunPanels>();
        // the cards of a player's own courses race them through here
        _courseLauncher = _root.AddComponent<CourseLauncher>();
        _lockIcon = UiIcons.Lock();
        _medalIcon = UiIcons.Medal();
    }

    public GameObject Build(bool atTitle)
    {
        var (fade, fadeClip) = BuildFadeRoot();

        // bottom to top
        BuildTitle(atTitle);
        BuildHubMenus();
        BuildTimeTrialMenus();
        BuildRunPanels();
        BuildPauseIcons();
        _panels.optionsTint = Hidden(Overlay(_root, "OptionsTint", dim: true));
        BuildRegionMenu();
        BuildPausePanel();
        BuildControlsPage();
        BuildResetConfirm();
        BuildCheats();
        BuildAward();
        BuildInfo();
        BuildFullEdition();
        BuildPrivacy();
        BuildPromo();
        BuildRatingPrompt();

        _start.changeScenes = false;
        _start.animColorFade = fade;
        _start.fadeColorAnimationClip = fadeClip;
        _loader.animColorFade = fade;
        _loader.fadeColorAnimationClip = fadeClip;
        if (!atTitle)
            _start.inMainMenu = false;

        _world.DontDestroyOnLoad(_root);
        _root.SetActive(true);
        return _root;
    }

    /// <summary>The second kept canvas: a black cover the loads fade through, and the loading bar.</summary>
    private (Animator Fade, AnimationClip Clip) BuildFadeRoot()
    {
        var canvas = UiKit.Canvas(_world, MenuRootBuilder.FadeRootName, MenuRootBuilder.FadeSortingOrder);
        var go = canvas.GameObject;
        go.SetActive(false);

        var cover = Box(go, "ColorFade", Color.Black.WithAlpha(0f));
        var clip = new AnimationClip { Name = StartOptions2.FadeTrigger, Length = MenuRootBuilder.ColorFadeSeconds };
        clip.Tracks.Add(new AnimationTrack
        {
            Target = cover,
            Property = AnimatedProperty.GraphicAlpha,
            Keys = [new Keyframe(0f, 0f), new Keyframe(MenuRootBuilder.ColorFadeSeconds * 0.5f, 1f), new Keyframe(MenuRootBuilder.ColorFadeSeconds, 0f)],
        });
        var animator = cover.GameObject.AddComponent<Animator>();
        // a run's scene stops time as it loads (its start panel holds it): the fade back must finish all the same
        animator.UnscaledTime = true;
        animator.Clips.Add(clip);
        animator.Triggers.Add(new AnimatorTrigger { Name = StartOptions2.FadeTrigger, Clip = clip.Name });

        var bar = Node(go, "Loading").GameObject;
        bar.Place(BottomCenter, new Vector2(0f, -48f), new Vector2(520f, 64f));
        Label(bar, "Label", "Loading", SmallSize, TextMuted, TextAnchor.MiddleCenter).Place(TopCenter, Vector2.Zero, new Vector2(520f, 28f));
        var track = Box(bar, "Track", Sunken, 6f);
        track.Place(BottomCenter, Vector2.Zero, new Vector2(520f, 12f));
        var fill = Box(track.GameObject, "Fill", Accent, 6f);
        fill.Rect().AnchorMax = new Vector2(0f, 1f);
        fill.Rect().SizeDelta = Vector2.Zero;
        var loading = go.AddComponent<LoadingBar>();
        loading.Bar = bar;
        loading.Fill = fill.Rect();
        bar.SetActive(false);

        _world.DontDestroyOnLoad(go);
        go.SetActive(true);
        return (animator, clip);
    }

    private static GameObject Hidden(GameObject panel)
    {
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A full-screen panel dimming what is behind, with a card of <paramref name="size"/> in the middle.</summary>
    private GameObject Modal(string name, string title, Vector2 size, out GameObject card)
    {
        var layer = Overlay(_root, name, dim: true);
        card = Panel(layer, "Card", title, size, TitleSize);
        return layer;
    }

    /// <summary>
    /// Makes <paramref name="layer"/> a dialog: the cancel button presses <paramref name="close"/> while it
    /// is the topmost one open, and opening it puts the keyboard's place on <paramref name="close"/>, the
    /// safe way out, which is the one drawn as the main choice (so Enter and the drawing agree).
    /// </summary>
    private static void Dialog(GameObject layer, Button close)
    {
        layer.AddComponent<EscapeCloses>().Close = close;
        layer.AddComponent<FocusOnOpen>().Targets.Add(close);
    }

    private static Text Body(GameObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.UpperCenter) =>
        Label(parent, "Text", text, ButtonTextSize, TextMuted, alignment, wordWrap: true).Place(anchor, position, size);
}
