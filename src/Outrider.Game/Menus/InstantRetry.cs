using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>
/// Starts the track over from its start panel on the retry button (R, or the pad's north button):
/// any time once the run has started, paused or not, and on the end panel. It does what the end
/// panel's Retry does: closes the run's panels, lets time run so the fade can play, and reloads the
/// scene through the menu root's scene loading (straight away when there is none).
/// </summary>
public sealed class InstantRetry : Behaviour
{
    public const string RetryButton = InputNames.Retry;

    [NonSerialized] private bool _requested;
    [NonSerialized] private TaggedLookup<TTender> _player;

    /// <summary>Whether a reload has been asked for; one is enough.</summary>
    public bool Requested => _requested;

    protected override void Update()
    {
        if (_requested || !World.Input.GetButtonDown(RetryButton))
            return;
        // before the start there is nothing to retry: the start panel is where a retry lands
        if (_player.Get(World, Tags.Player) is not { } ender || !(ender.Enabled || ender.HasFinished))
            return;
        Retry();
    }

    /// <summary>Reloads the track now, whatever state the run is in.</summary>
    public void Retry()
    {
        if (_requested)
            return;
        _requested = true;
        var root = MenuRoot.Of(World).Object;
        var panels = root?.GetComponent<ShowPanelsExt>();
        if (panels?.TTendpanel is { ActiveSelf: true })
            panels.HideTTendpanel();
        var pause = root?.GetComponent<Pause2>();
        if (panels?.pausePanel is { ActiveSelf: true } && pause is not null)
            pause.UnPause();
        else if (Time.TimeScale == 0f)
            Time.TimeScale = 1f;
        if (root?.GetComponent<LoadOnClickPro>() is { fadeColorAnimationClip: not null } loader)
            loader.LoadCurrentScene();
        else
            World.Scenes.LoadScene(World.Scenes.ActiveBuildIndex);
    }
}
