using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>
/// The title's start button: fades out the title and either loads the first scene or starts play
/// where it is. It works once for the life of the menu root.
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
