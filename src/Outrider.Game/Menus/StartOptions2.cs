using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>
/// The title's start button: fades out the title and either loads the first scene or starts play
/// where it is. It works once until the player goes back to the title, which sets it up again.
/// </summary>
public sealed class StartOptions2 : Behaviour
{
    public const string FadeTrigger = "fade";

    public int sceneToStart = LevelCatalogue.MenuIndex(Region.Desert);
    public bool changeScenes;
    public bool changeMusicOnStart;
    public int musicToChangeTo;
    private bool StartHit;
    public Button? StartButton;
    public bool inMainMenu = true;
    public Animator? animColorFade;
    public Animator? animMenuAlpha;
    public AnimationClip? fadeColorAnimationClip;
    public AnimationClip? fadeAlphaAnimationClip;
    // the seam to the title music: any IMusicPlayer on this object (the music player), else no music steps
    [NonSerialized] private IMusicPlayer? playMusic;
    private float fastFadeIn = 0.01f;
    [NonSerialized] private ShowPanelsExt? showPanels;

    protected override void Awake()
    {
        showPanels = GetComponent<ShowPanelsExt>();
        playMusic = GetComponent<IMusicPlayer>();
    }

    public void StartButtonClicked()
    {
        if (StartHit)
            return;
        StartHit = true;
        if (!Require(StartButton, nameof(StartButton)))
            return;
        StartButton!.Interactable = false;

        var music = Music();
        if (changeMusicOnStart && music is not null)
        {
            if (!Require(fadeColorAnimationClip, nameof(fadeColorAnimationClip)))
                return;
            music.FadeDown(fadeColorAnimationClip!.Length);
            if (!Require(fadeAlphaAnimationClip, nameof(fadeAlphaAnimationClip)))
                return;
            Invoke(nameof(PlayNewMusic), fadeAlphaAnimationClip!.Length);
        }

        if (changeScenes)
        {
            if (!Require(fadeColorAnimationClip, nameof(fadeColorAnimationClip)))
                return;
            Invoke(nameof(LoadDelayed), fadeColorAnimationClip!.Length * 0.5f);
            if (!Require(animColorFade, nameof(animColorFade)))
                return;
            animColorFade!.SetTrigger(FadeTrigger);
        }
        else
        {
            StartGameInScene();
        }
    }

    public void StartGameInScene()
    {
        inMainMenu = false;
        if (changeMusicOnStart && Music() is not null)
        {
            if (!Require(fadeAlphaAnimationClip, nameof(fadeAlphaAnimationClip)))
                return;
            Invoke(nameof(PlayNewMusic), fadeAlphaAnimationClip!.Length);
        }

        if (!Require(animMenuAlpha, nameof(animMenuAlpha)))
            return;
        animMenuAlpha!.SetTrigger(FadeTrigger);
        if (!Require(fadeAlphaAnimationClip, nameof(fadeAlphaAnimationClip)))
            return;
        Invoke(nameof(HideDelayed), fadeAlphaAnimationClip!.Length);
    }

    public void LoadDelayed()
    {
        inMainMenu = false;
        var panels = Panels();
        if (panels is null)
            return;
        panels.HideMenu();
        World.Scenes.LoadScene(sceneToStart);
    }

    public void PlayNewMusic()
    {
        var music = Music();
        if (music is null)
            return;
        music.FadeUp(fastFadeIn);
        music.PlaySelectedMusic(musicToChangeTo);
    }

    public void HideDelayed() => Panels()?.HideMenu();

    /// <summary>
    /// Back to the title: on the title scene at once (the region menu closes and the title shows as
    /// before Start); from any other scene the title scene is loaded, which shows it.
    /// </summary>
    public void ReturnToTitle()
    {
        if (World.Scenes.ActiveBuildIndex == LevelCatalogue.TitleSceneIndex)
        {
            Panels()?.HideRegionMenu();
            ShowTitle();
            return;
        }

        var loader = GetComponent<LoadOnClickPro>();
        if (loader is null)
        {
            Log.Error($"StartOptions2 on {Name}: there is no LoadOnClickPro beside it to load the title.");
            return;
        }

        loader.LoadScene(LevelCatalogue.TitleSceneIndex);
    }

    protected override void OnLevelWasLoaded(int level)
    {
        // the title scene always opens on its menu, whoever loaded it and whether or not play had started
        if (level == LevelCatalogue.TitleSceneIndex && (StartHit || !inMainMenu))
            ShowTitle();
    }

    /// <summary>The title as it first stood: shown in full, Start ready again, play not started.</summary>
    private void ShowTitle()
    {
        CancelInvoke(nameof(HideDelayed));
        CancelInvoke(nameof(LoadDelayed));
        StartHit = false;
        inMainMenu = true;
        if (StartButton is not null)
            StartButton.Interactable = true;
        // the title's fade left its group see-through
        if (animMenuAlpha?.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 1f;
        Panels()?.ShowMenu();
    }

    public void ShowLoadingDataMessage()
    {
    }

    // looked up again while missing, in case the menu root was put together after this woke
    private IMusicPlayer? Music() => playMusic ??= GetComponent<IMusicPlayer>();

    private ShowPanelsExt? Panels()
    {
        showPanels ??= GetComponent<ShowPanelsExt>();
        if (showPanels is null)
            Log.Error($"StartOptions2 on {Name}: there is no ShowPanelsExt beside it to hide the title menu.");
        return showPanels;
    }

    private bool Require(object? reference, string field)
    {
        if (reference is not null)
            return true;
        Log.Error($"StartOptions2 on {Name}: {field} is not set.");
        return false;
    }
}
