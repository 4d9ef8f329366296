using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.FreeRoam;
using Outrider.Game.Menus;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;
using static Outrider.Content.Menus.UiKit;

namespace Outrider.Content.Menus;

internal sealed partial class MenuBuilder
{
    private const float LeftColumn = 48f;
    private const float RightColumn = 600f;
    private static readonly Vector2 ChoiceSize = new(220f, 52f);

    /// <summary>
    /// The pause and settings panel: graphics, sound, controls and air control, the spawn reset of
    /// the hubs, and two sets of exits of which the panel manager shows one by scene.
    /// </summary>
    private void BuildPausePanel()
    {
        var layer = Overlay(_root, "PausePanel", dim: false);
        _panels.pausePanel = layer;
        var card = Panel(layer, "Card", PauseHeading.MenuTitle, new Vector2(1120f, 660f), TitleSize);
        layer.AddComponent<PauseHeading>().Heading = card.Transform.Find("Title")!.GetComponent<Text>();
        // the Controls page opens over the panel; its target is set once the page is built
        _controlsPageSwitch = layer.AddComponent<ObjectSwitch>();

        Section(card, "Graphics", LeftColumn, 96f);
        string[] levels = ["Standard", "High", "Highest"];
        var levelButtons = new Button[levels.Length];
        var lights = new GameObject[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            levelButtons[i] = Button(card, levels[i], levels[i]).Place(TopLeft, new Vector2(LeftColumn + i * 172f, 132f), new Vector2(160f, 52f));
            lights[i] = WithLight(levelButtons[i], i == 0 ? "onLight" : "onLight" + (i + 1));
        }

        SettingsWiring.Quality(_quality, levelButtons[0], levelButtons[1], levelButtons[2], lights[0], lights[1], lights[2]);

        Section(card, "Sound", LeftColumn, 206f);
        var (music, musicFake, musicMute) = VolumeRow(card, "Music", 246f);
        var (effects, effectsFake, effectsMute) = VolumeRow(card, "Effects", 306f);
        SettingsWiring.Music(_audio, music, musicMute, musicFake);
        SettingsWiring.Effects(_audio, effects, effectsMute, effectsFake);

        Section(card, "Controls", RightColumn, 96f);
        var touch = Button(card, "Touch", "Touch buttons").Place(TopLeft, new Vector2(RightColumn, 132f), ChoiceSize);
        var tiltLayout = Button(card, "Tilt", "Tilt").Place(TopLeft, new Vector2(RightColumn + 236f, 132f), ChoiceSize);
        SettingsWiring.ControlsLayout(_controls, _controlChoices, touch, tiltLayout, WithLight(touch, "TouchLight"), WithLight(tiltLayout, "TiltLight"));
        // tilt steering only where there is a sensor to tilt
        card.AddComponent<ShowWithTiltSensor>().Targets.Add(tiltLayout.GameObject);
        Label(card, "ControlsNote", "Layout used from the next level on.", SmallSize, TextMuted).Place(TopLeft, new Vector2(RightColumn, 188f), new Vector2(456f, 26f));

        Label(card, "OnScreenLabel", "On-screen buttons", SmallSize, TextMuted).Place(TopLeft, new Vector2(RightColumn, 222f), new Vector2(456f, 26f));
        var third = new Vector2(150f, 52f);
        var auto = Button(card, "OnScreenAuto", "On touch").Place(TopLeft, new Vector2(RightColumn, 250f), third);
        var always = Button(card, "OnScreenAlways", "Always").Place(TopLeft, new Vector2(RightColumn + 161f, 250f), third);
        var never = Button(card, "OnScreenNever", "Never").Place(TopLeft, new Vector2(RightColumn + 322f, 250f), third);
        SettingsWiring.OnScreenButtonsShown(_controlChoices, auto, always, never,
            WithLight(auto, "AutoLight"), WithLight(always, "AlwaysLight"), WithLight(never, "NeverLight"));

        Button(card, "KeysAndPad", "Keys and pad").Place(TopLeft, new Vector2(RightColumn, 316f), new Vector2(472f, 52f))
            .Calls(_controlsPageSwitch, nameof(ObjectSwitch.Show));

        // while air control is on it always steers with the sticks and keys, so that is shown, not offered
        Section(card, "Air control", RightColumn, 388f);
        var on = Button(card, "AirOn", "On").Place(TopLeft, new Vector2(RightColumn, 424f), ChoiceSize);
        var off = Button(card, "AirOff", "Off").Place(TopLeft, new Vector2(RightColumn + 236f, 424f), ChoiceSize);
        SettingsWiring.AirControl(_air, _airLights, on, off, offLight: WithLight(off, "onLight1"), onLight: WithLight(on, "onLight3"));
        Label(card, "AirSteering", "In the air, throttle and steering pitch and roll the vehicle.", SmallSize, TextMuted, wordWrap: true)
            .Place(TopLeft, new Vector2(RightColumn, 484f), new Vector2(472f, 50f));

        Section(card, "Time trials", LeftColumn, 370f);
        var ghost = Toggle(card, "Ghost", "Race the ghost of your best run").Place(TopLeft, new Vector2(LeftColumn, 408f), new Vector2(500f, 44f));
        SettingsWiring.Ghost(ghost.GameObject.AddComponent<GhostSetting>(), ghost);

        var reset = Node(card, "ResetSpawnPanel").GameObject.Place(TopLeft, new Vector2(LeftColumn, 470f), new Vector2(540f, 56f));
        Button(reset, "ResetPosition", "Reset position").Place(MiddleLeft, Vector2.Zero, new Vector2(240f, 56f))
            .Calls(_panels, nameof(ShowPanelsExt.ShowConfirmResetPanel));
        Label(reset, "Note", "Back to the hub's start point.", SmallSize, TextMuted).Place(MiddleLeft, new Vector2(256f, 0f), new Vector2(284f, 40f));
        _panels.ResetSpawnPanel = Hidden(reset);

        var (resume, close) = BuildPauseExits(card);
        // opened, the keyboard's place is the way out, never a setting a stray Enter would change
        var focus = layer.AddComponent<FocusOnOpen>();
        focus.Targets.Add(resume);
        focus.Targets.Add(close);
        Hidden(layer);
    }

    /// <summary>Play scenes leave the pause panel by resuming, restarting or going back; the title and region menus just close it.</summary>
    private (Button Resume, Button Close) BuildPauseExits(GameObject card)
    {
        var exits = Node(card, "PauseExit").GameObject.Place(BottomCenter, new Vector2(0f, -28f), new Vector2(1020f, 56f));
        var size = new Vector2(240f, 56f);
        var resume = Button(exits, "Resume", "Resume", ButtonStyle.Primary).Place(Center, new Vector2(-390f, 0f), size)
            .Calls(_pause, nameof(Pause2.UnPause));
        // the loads below wait on the game clock, so time runs again first; a run's panel left open would
        // keep it standing (and stay up over the next scene), so those close before
        LeavesRun(Button(exits, "Restart", "Restart").Place(Center, new Vector2(-130f, 0f), size))
            .Calls(_pause, nameof(Pause2.UnPause)).Calls(_loader, nameof(LoadOnClickPro.LoadCurrentScene));
        LeavesRun(Button(exits, "RegionMenu", "Region menu").Place(Center, new Vector2(130f, 0f), size))
            .Calls(_pause, nameof(Pause2.UnPause)).Calls(_loader, nameof(LoadOnClickPro.LoadContextScene));
        var trials = LeavesRun(Button(exits, "TimeTrials", "Time trials").Place(Center, new Vector2(390f, 0f), size))
            .Calls(_pause, nameof(Pause2.UnPause)).Calls(_loader, nameof(LoadOnClickPro.LoadTTContext));
        // only tracks (and every Dunes scene) have a selection to go back to; elsewhere the button would load a stale target
        var hide = exits.AddComponent<HideInScenes>();
        hide.Target = trials.GameObject;
        for (var i = 0; i < LevelCatalogue.SceneCount; i++)
        {
            if (!LevelCatalogue.IsTrack(i) && LevelCatalogue.RegionOf(i) != Region.Dunes)
                hide.Scenes.Add(i);
        }

        _panels.pauseexit = exits;

        var settings = Node(card, "SettingsExit").GameObject.Place(BottomCenter, new Vector2(0f, -28f), new Vector2(240f, 56f));
        // back to the scene's menu, then the clock runs again and the tint goes: the panel may have been opened by the cancel button
        var close = Button(settings, "Close", "Close", ButtonStyle.Primary).Stretch()
            .Calls(_panels, nameof(ShowPanelsExt.ContextHideSettingsMenu))
            .Calls(_pause, nameof(Pause2.UnPause));
        _panels.settingsexit = settings;
        return (resume, close);
    }

    /// <summary>Closes the runs' start and end panels on the way out of a scene.</summary>
    private Button LeavesRun(Button button) => button
        .Calls(_panels, nameof(ShowPanelsExt.HideTTstartpanel)).Calls(_panels, nameof(ShowPanelsExt.HideTTendpanel))
        .Calls(_panels, nameof(ShowPanelsExt.HideFRstartpanel)).Calls(_panels, nameof(ShowPanelsExt.HideFRendpanel));

    /// <summary>Asks before the vehicle is put back at the hub's start.</summary>
    private void BuildResetConfirm()
    {
        var layer = Modal("ResetConfirmPanel", "Reset position?", new Vector2(580f, 300f), out var card);
        _panels.ResetConfirmPanel = layer;
        Body(card, "Your vehicle goes back to the hub's start point.", TopCenter, new Vector2(0f, 92f), new Vector2(500f, 70f));
        // back at the start, play goes on from there
        Button(card, "Yes", "Yes").Place(BottomCenter, new Vector2(-130f, -28f), new Vector2(220f, 56f))
            .Calls(_root.AddComponent<FreePosResetter>(), nameof(FreePosResetter.ResetPosition))
            .Calls(_panels, nameof(ShowPanelsExt.HideConfirmResetPanel)).Calls(_pause, nameof(Pause2.UnPause));
        var no = Button(card, "No", "No", ButtonStyle.Primary).Place(BottomCenter, new Vector2(130f, -28f), new Vector2(220f, 56f))
            .Calls(_panels, nameof(ShowPanelsExt.HideConfirmResetPanel));
        Dialog(layer, no);
        Hidden(layer);
    }

    /// <summary>A row with a word, a level slider whose right end is loudest, and a mute box; plus the muted stand-in for the slider.</summary>
    private static (Slider Slider, GameObject Fake, Toggle Mute) VolumeRow(GameObject card, string name, float y)
    {
        Label(card, name + "Label", name, ButtonTextSize, TextColor).Place(TopLeft, new Vector2(LeftColumn, y), new Vector2(110f, 44f));
        var at = new Vector2(LeftColumn + 120f, y);
        var sliderSize = new Vector2(270f, 44f);
        // slider value 0 is full volume and 5 near silence; held right to left, the right end is loud and the lit
        // part runs from the left up to the handle
        var slider = Slider(card, name + "Slider", 0f, 5f, SliderDirection.RightToLeft, fillColor: Sunken, trackColor: Accent)
            .Place(TopLeft, at, sliderSize);

        // while muted: a dimmed track that takes the presses, with a fixed handle at the quiet end
        var fake = Node(card, name + "Fake").GameObject.Place(TopLeft, at, sliderSize);
        Box(fake, "Cover", PanelColor with { A = 0.7f }, 6f, takesPointer: true);
        Box(fake, "Knob", TextMuted, 17f).Place(MiddleLeft, Vector2.Zero, new Vector2(34f, 34f));
        fake.SetActive(false);

        var mute = Toggle(card, name + "Mute", "Mute").Place(TopLeft, new Vector2(LeftColumn + 408f, y), new Vector2(120f, 44f));
        return (slider, fake, mute);
    }

    private static void Section(GameObject card, string title, float x, float y) =>
        Label(card, title, title, ButtonTextSize, Accent).Place(TopLeft, new Vector2(x, y), new Vector2(480f, 32f));

    /// <summary>An indicator light at the button's left, its word moved over to make room.</summary>
    private static GameObject WithLight(Button button, string name)
    {
        var light = IndicatorLight(button.GameObject, name, MiddleLeft, new Vector2(14f, 0f));
        button.GetComponentInChildren<Text>(includeInactive: true)!.Stretch(40f, 0f, 10f, 0f);
        return light;
    }
}
