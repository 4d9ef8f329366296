using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.FreeRoam;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;
using static Outrider.Content.Menus.UiKit;

namespace Outrider.Content.Menus;

internal sealed partial class MenuBuilder
{
    private const float LeftColumn = 48f;
    private const float RightColumn = 600f;
    private const float ColumnTop = 96f;
    private const float ColumnWidth = 472f;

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

        // two columns of rows, each made from the key it shows, stacked in this order by the one layout
        var rows = card.AddComponent<SettingsRows>();
        var left = new SettingsColumn(card, rows, LeftColumn, ColumnTop, ColumnWidth);
        var right = new SettingsColumn(card, rows, RightColumn, ColumnTop, ColumnWidth);

        left.Section("Graphics");
        var levels = left.Choice(SaveKeys.QualityInt, ("Standard", "Standard"), ("High", "High"), ("Highest", "Highest"));
        SettingsWiring.Quality(_quality, levels[0], levels[1], levels[2],
            WithLight(levels[0], "onLight"), WithLight(levels[1], "onLight2"), WithLight(levels[2], "onLight3"));

        left.Section("Sound");
        var (music, musicFake, musicMute) = left.Volume(SaveKeys.CurrMus, SaveKeys.MusMast, "Music");
        var (effects, effectsFake, effectsMute) = left.Volume(SaveKeys.CurrSfx, SaveKeys.SfxMast, "Effects");
        SettingsWiring.Music(_audio, music, musicMute, musicFake);
        SettingsWiring.Effects(_audio, effects, effectsMute, effectsFake);

        left.Section("Time trials");
        left.Toggle(SaveKeys.GhostsOn, "Ghost", "Race the ghost of your best run");

        var reset = left.Node("ResetSpawnPanel", 56f).GameObject;
        Button(reset, "ResetPosition", "Reset position").Place(MiddleLeft, Vector2.Zero, new Vector2(240f, 56f))
            .Calls(_panels, nameof(ShowPanelsExt.ShowConfirmResetPanel));
        Label(reset, "Note", "Back to the hub's start point.", SmallSize, TextMuted).Place(MiddleLeft, new Vector2(256f, 0f), new Vector2(284f, 40f));
        _panels.ResetSpawnPanel = Hidden(reset);

        right.Section("Controls");
        var layout = right.Choice(SaveKeys.TurnControls, ("Touch", "Touch buttons"), ("Tilt", "Tilt"));
        SettingsWiring.ControlsLayout(_controls, _controlChoices, layout[0], layout[1], WithLight(layout[0], "TouchLight"), WithLight(layout[1], "TiltLight"));
        // tilt steering only where there is a sensor to tilt
        card.AddComponent<ShowWithTiltSensor>().Targets.Add(layout[1].GameObject);

        right.Note("OnScreenLabel", "On-screen buttons");
        var shown = right.Choice(null, ("OnScreenAuto", "On touch"), ("OnScreenAlways", "Always"), ("OnScreenNever", "Never"));
        SettingsWiring.OnScreenButtonsShown(_controlChoices, shown[0], shown[1], shown[2],
            WithLight(shown[0], "AutoLight"), WithLight(shown[1], "AlwaysLight"), WithLight(shown[2], "NeverLight"));

        right.Button("KeysAndPad", "Keys and pad").Calls(_controlsPageSwitch, nameof(ObjectSwitch.Show));

        // while air control is on it always steers with the sticks and keys, so that is shown, not offered
        right.Section("Air control");
        var air = right.Choice(SaveKeys.AirTilt, ("AirOn", "On"), ("AirOff", "Off"));
        SettingsWiring.AirControl(_air, _airLights, air[0], air[1], offLight: WithLight(air[1], "onLight1"), onLight: WithLight(air[0], "onLight3"));
        right.Note("AirSteering", "In the air, throttle and steering pitch and roll the vehicle.", 50f);
        rows.Arrange();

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

    /// <summary>An indicator light at the button's left, its word moved over to make room.</summary>
    private static GameObject WithLight(Button button, string name)
    {
        var light = IndicatorLight(button.GameObject, name, MiddleLeft, new Vector2(14f, 0f));
        button.GetComponentInChildren<Text>(includeInactive: true)!.Stretch(40f, 0f, 10f, 0f);
        return light;
    }
}
