/*
 * Checks the title screen's start button in its two modes: fading and then loading scene 1, or
 * staying in scene 0 while the menu fades away and the music changes. Title() builds the menu root
 * with both fades, an optional FakeMusic and the menu open in scene 0. The tests then start the
 * game and step frames to look just before and just after the delayed steps fall due.
 */
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Menus;

public sealed class StartOptions2Tests
{
    // 1 s colour fade (the load comes after half of it), 0.5 s menu fade
    private const float ColourFade = 1f;
    /// <summary>
    /// Equal to half of ColourFade, so in the tests the end of the menu fade and the halfway point
    /// of the colour fade fall 0.5 s after the start.
    /// </summary>
    private const float AlphaFade = 0.5f;

    [Fact]
    public void Start_button_loads_the_first_scene_halfway_through_the_fade_and_works_only_once()
    {
        var (rig, start, _) = Title(changeScenes: true);
        var button = start.StartButton!;
        // The press goes through the listener found by method name, as a button wired up in a
        // scene would.
        button.OnClick.AddPersistent(start, nameof(StartOptions2.StartButtonClicked));

        button.Press();

        Assert.False(button.Interactable);
        Assert.True(start.inMainMenu);
        // These 25 frames end short of the 0.5 s mark and the next ten cross it, which brackets
        // the moment of the load.
        rig.Frames(25);
        Assert.Equal(0, rig.World.Scenes.ActiveBuildIndex);
        Assert.Equal(MenuRig.FadeClipName, start.animColorFade!.CurrentClip?.Name);
        Assert.True(rig.FramesUntilScene(1, limit: 10));
        Assert.False(start.inMainMenu);
        Assert.False(rig.Shown(nameof(ShowPanelsExt.menuPanel)));

        // the menu root lives on, and so does the spent press
        start.StartButtonClicked();
        // The direct call goes round the disabled button, so this shows that StartOptions2 itself
        // refuses a second start and leaves no delayed call waiting.
        Assert.False(start.IsInvoking());
        rig.Frames(60);
        Assert.Equal(1, rig.World.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Starting_in_the_scene_fades_the_menu_away_and_plays_the_new_music_twice_at_the_same_moment()
    {
        var (rig, start, music) = Title(changeScenes: false, changeMusic: true);

        start.StartButtonClicked();

        Assert.False(start.inMainMenu);
        // The fade down is asked for at once, with the full length of the colour clip. The new
        // music waits for the later frames.
        Assert.Equal([$"down {ColourFade}"], music!.Calls);
        rig.Frames(1);
        Assert.Equal(MenuRig.FadeClipName, start.animMenuAlpha!.CurrentClip?.Name);
        rig.Frames(24);
        Assert.True(rig.Shown(nameof(ShowPanelsExt.menuPanel)));
        rig.Frames(10);
        Assert.False(rig.Shown(nameof(ShowPanelsExt.menuPanel)));
        Assert.Equal([$"down {ColourFade}", "up 0.01", "clip 4", "up 0.01", "clip 4"], music.Calls);
        Assert.Equal(0, rig.World.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Without_a_music_player_the_start_runs_without_its_music_steps()
    {
        var (rig, start, _) = Title(changeScenes: true, changeMusic: true, withMusic: false);

        start.StartButtonClicked();

        Assert.True(rig.FramesUntilScene(1, limit: 40));
        Assert.Equal(0, rig.World.Log.ErrorCount);
    }

    [Fact]
    public void An_unset_fade_stops_the_start_at_that_step()
    {
        var (rig, start, _) = Title(changeScenes: true);
        start.animColorFade = null;

        start.StartButtonClicked();

        // the load was scheduled before the fade was needed
        Assert.True(rig.Logged("animColorFade is not set"));
        Assert.True(rig.FramesUntilScene(1, limit: 40));
    }

    /// <summary>
    /// The fields are filled in before Create(), so the components wake with their settings in
    /// place. ShowMenu comes after the load, so each test begins with the menu open in scene 0.
    /// </summary>
    private static (MenuRig Rig, StartOptions2 Start, FakeMusic? Music) Title(bool changeScenes, bool changeMusic = false, bool withMusic = true)
    {
        var rig = new MenuRig();
        var start = rig.Add<StartOptions2>();
        // Nothing passes the player to StartOptions2, which has to find it by itself. Leaving it
        // out gives the case without music.
        var music = withMusic ? rig.Add<FakeMusic>() : null;
        start.changeScenes = changeScenes;
        start.changeMusicOnStart = changeMusic;
        start.musicToChangeTo = 4;
        start.StartButton = rig.Root.CreateChild("Start").AddComponent<Button>();
        (start.animColorFade, start.fadeColorAnimationClip) = MenuRig.Fade(rig.Root.CreateChild("ColourFade"), ColourFade);
        (start.animMenuAlpha, start.fadeAlphaAnimationClip) = MenuRig.Fade(rig.Root.CreateChild("MenuFade"), AlphaFade);
        rig.Create();
        rig.LoadNow(0);
        rig.Panels.ShowMenu();
        return (rig, start, music);
    }

    /// <summary>
    /// Writes down each call with its argument in order, so a test can compare the whole sequence
    /// and notice a repeated or missing step.
    /// </summary>
    private sealed class FakeMusic : Behaviour, IMusicPlayer
    {
        public List<string> Calls { get; } = [];

        public void FadeDown(float seconds) => Calls.Add($"down {seconds}");

        public void FadeUp(float seconds) => Calls.Add($"up {seconds}");

        public void PlaySelectedMusic(int index) => Calls.Add($"clip {index}");
    }
}
