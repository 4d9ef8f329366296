using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Game.Audio;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>
/// Pauses and resumes play on the cancel button (or a widget): freezes the game clock, silences
/// the effects and opens the pause panel, and undoes all three. Does nothing on the title menu.
/// While a prompt or confirm dialog is open, the button closes the topmost one instead.
/// </summary>
public sealed class Pause2 : Behaviour
{
    public const string CancelButton = InputNames.Cancel;

    [NonSerialized] private ShowPanelsExt? showPanels;
    private bool isPaused;
    [NonSerialized] private StartOptions2? startScript;

    protected override void Awake()
    {
        showPanels = GetComponent<ShowPanelsExt>();
        startScript = GetComponent<StartOptions2>();
    }

    protected override void Update()
    {
        if (!World.Input.GetButtonDown(CancelButton))
            return;
        // a dialog over everything is left first; the pause comes back to the button after it
        if (EscapeCloses.CloseTopmost(World))
            return;
        startScript ??= GetComponent<StartOptions2>();
        if (startScript is null)
        {
            Log.Error($"Pause2 on {Name}: there is no StartOptions2 beside it to tell whether play has started.");
            return;
        }

        if (startScript.inMainMenu)
            return;
        if (!isPaused)
            DoPause();
        else
            UnPause();
    }

    public void DoPause()
    {
        AudioLevels()?.PauseSFX();
        isPaused = true;
        Time.TimeScale = 0f;
        Panels()?.ShowPausePanel();
    }

    public void UnPause()
    {
        AudioLevels()?.UnpauseSFX();
        isPaused = false;
        // a pause opened over a run's start or end panel goes back to that panel, with time still standing
        var panels = Panels();
        Time.TimeScale = panels is { RunPanelOpen: true } ? 0f : 1f;
        panels?.HidePausePanel();
    }

    /// <summary>Restarts the clock only; the pause panel and the paused state stay.</summary>
    public void StartTime() => Time.TimeScale = 1f;

    private SetAudioLevels? AudioLevels() => MenuRoot.Get<SetAudioLevels>(World);

    private ShowPanelsExt? Panels()
    {
        showPanels ??= GetComponent<ShowPanelsExt>();
        if (showPanels is null)
            Log.Error($"Pause2 on {Name}: there is no ShowPanelsExt beside it for the pause panel.");
        return showPanels;
    }
}
