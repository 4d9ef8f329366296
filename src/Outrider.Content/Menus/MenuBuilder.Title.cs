/*
 * Builds the title menu as an overlay under the shared menu root and hands its pieces to the
 * components that drive it. Build calls BuildTitle before the other panels, so they draw over it,
 * and while the root is still switched off, so the references set here are in place when it wakes.
 * The buttons bind to components the constructor has already added to the root. CountWord supplies
 * the vehicle and region counts for the tagline.
 */
using System.Numerics;
using Outrider.Content.Vehicles;
using Outrider.Engine.UI;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;
using static Outrider.Content.Menus.UiKit;

namespace Outrider.Content.Menus;

internal sealed partial class MenuBuilder
{
    /// <summary>The title menu: the name, a tagline and the five ways on, over the title scene's backdrop.</summary>
    private void BuildTitle(bool atTitle)
    {
        var title = Overlay(_root, "TitleMenu", dim: false);
        _panels.menuPanel = title;

        // Start fades the whole menu out before it is hidden
        var group = title.AddComponent<CanvasGroup>();
        // Takes the group's alpha from 1 to 0, so everything under the title fades as one.
        var clip = new AnimationClip { Name = StartOptions2.FadeTrigger, Length = MenuRootBuilder.TitleFadeSeconds };
        clip.Tracks.Add(new AnimationTrack
        {
            Target = group,
            Property = AnimatedProperty.GroupAlpha,
            Keys = [new Keyframe(0f, 1f), new Keyframe(MenuRootBuilder.TitleFadeSeconds, 0f)],
        });
        var animator = title.AddComponent<Animator>();
        animator.Clips.Add(clip);
        // The trigger refers to its clip by name, so the two must keep matching.
        animator.Triggers.Add(new AnimatorTrigger { Name = StartOptions2.FadeTrigger, Clip = clip.Name });
        _start.animMenuAlpha = animator;
        _start.fadeAlphaAnimationClip = clip;

        Label(title, "Name", "OUTRIDER", LogoSize, TextColor, TextAnchor.MiddleCenter).Place(TopCenter, new Vector2(0f, 64f), new Vector2(1000f, 130f));
        Box(title, "Rule", Accent, 3f).Place(TopCenter, new Vector2(0f, 192f), new Vector2(132f, 6f));
        // Counted from the vehicle list and the level catalogue, so the wording follows when
        // either grows.
        var tagline = $"{CountWord(VehicleList.Of(_world).Count)} vehicles. {CountWord(LevelCatalogue.Regions.Count)} regions. Open ground.";
        Label(title, "Tagline", tagline, ButtonTextSize, TextMuted, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 208f), new Vector2(1000f, 36f));

        // one button a row, so Up and Down reach every one of them
        var card = Panel(title, "Buttons", "", new Vector2(380f, 384f)).Place(TopCenter, new Vector2(0f, 266f), new Vector2(380f, 384f));
        // Rows step by 68: 56 of height and a 12 gap. The last starts at 304 and ends at 360,
        // leaving 24 below it in the 384 card, the same as above Start.
        var row = new Vector2(300f, 56f);
        var start = Button(card, "Start", "Start", ButtonStyle.Primary, HeadingSize)
            .Place(TopCenter, new Vector2(0f, 24f), new Vector2(300f, 64f))
            .Calls(_start, nameof(StartOptions2.StartButtonClicked))
            .Calls(_regionMenu, nameof(RegionMenuActivator.RegionMenuActive))
            .Calls(_startCounter, nameof(StartCounter.StartCountPlusOne))
            .Calls(_promoCounter, nameof(PromoCounter.PromoCountPlusOne));
        _start.StartButton = start;
        Button(card, "Settings", "Settings").Place(TopCenter, new Vector2(0f, 100f), row)
            .Calls(_panels, nameof(ShowPanelsExt.ShowPausePanel));
        Button(card, "Info", "How to play").Place(TopCenter, new Vector2(0f, 168f), row)
            .Calls(_panels, nameof(ShowPanelsExt.ShowInfopanel));
        Button(card, "Privacy", "Privacy").Place(TopCenter, new Vector2(0f, 236f), row)
            .Calls(_panels, nameof(ShowPanelsExt.ShowPrivacyMenu));
        Button(card, "Quit", "Quit").Place(TopCenter, new Vector2(0f, 304f), row)
            .Calls(_quit, nameof(QuitApplication.AndroidQuit));

        // Away from the title the menu is still built in full, so the panel manager and the start
        // component hold valid references; it only begins inactive.
        if (!atTitle)
            title.SetActive(false);
    }

    /// <summary>
    /// Index 0 holds "One", hence the n - 1 lookup: 12 gives "Twelve", while 0 and 13 fall outside
    /// and come out as digits.
    /// </summary>
    private static readonly string[] CountWords = ["One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten", "Eleven", "Twelve"];

    /// <summary>A count as the tagline says it: in words up to twelve, in figures past that.</summary>
    private static string CountWord(int n) =>
        n >= 1 && n <= CountWords.Length ? CountWords[n - 1] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
