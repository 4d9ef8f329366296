using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// The run's clock and its finish, on the player's vehicle. Switched off until the start panel's
/// start switches it on; then it counts game time, so it stands still whenever time does. The
/// first time the vehicle enters the finish line, time freezes and the end panel judges the run.
/// </summary>
public sealed class TTender : Behaviour, ITriggerHandler
{
    /// <summary>Seconds of game time since the last reset.</summary>
    public float Ttimer;

    /// <summary>True from the first finish on; only a new vehicle (a new scene) starts without it.</summary>
    public bool Ended;

    [NonSerialized] private bool _crossed;
    [NonSerialized] private long _finishFrame = -1;
    [NonSerialized] private TrackRun? _run;

    public float tTimer
    {
        get => Ttimer;
        set => Ttimer = value;
    }

    /// <summary>
    /// Whether this vehicle has crossed the finish line. Unlike <see cref="Ended"/>, which is set only
    /// once the finish has been handed on, this is already true while the end panel judges the run.
    /// </summary>
    public bool HasFinished => _crossed || Ended;

    /// <summary>Back to 0; a finish already made stays made.</summary>
    public void TimerReset()
    {
        Ttimer = 0f;
        Run()?.Restarted(Transform);
    }

    protected override void OnEnable() => Run()?.Started(Transform);

    protected override void Update()
    {
        // the finish stops time inside a physics step, after this frame's time was measured out:
        // the clock stops with it, so what it shows is the time judged
        if (Time.FrameCount != _finishFrame)
            Ttimer += Time.DeltaTime;
        Run()?.Tick(Ttimer, Transform);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (HasFinished || !other.CompareTag(Tags.FinishLine))
            return;
        _crossed = true;
        _finishFrame = Time.FrameCount;
        Time.TimeScale = 0f;
        Run()?.Finished(Ttimer, Transform);
        MenuRootLookup.Get<IRunPanels>(this)?.ShowTTendpanel();
        MenuRootLookup.Get<TTdata>(this)?.Endscore();
        Ended = true;
    }

    // the run of the track being played, when this vehicle is in it
    private TrackRun? Run()
    {
        _run ??= TrackRun.Of(World);
        return _run.IsCurrent && GameObject.Scene == World.Scenes.ActiveScene ? _run : null;
    }
}
