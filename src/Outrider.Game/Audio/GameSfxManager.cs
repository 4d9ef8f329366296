using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Audio;

/// <summary>
/// The game events' one-shot sounds (fuel and boost pickups, a time trial's start, gates and finish),
/// each played once where this component stands. The scene puts it by the listener, so the cues are
/// heard at full level; the finish fanfare ducks the music for its length. Anything that wants a cue
/// finds the scene's manager with <see cref="Of"/>.
/// </summary>
public sealed class GameSfxManager : Behaviour, IVehicleCues
{
    public AudioClip? FuelPickup;
    public AudioClip? BoostPickup;
    public AudioClip? TTStart;
    public AudioClip? TTCheckpoint;
    public AudioClip? TTEnd;
    public AudioClip? FuelCountdown;

    /// <summary>The effects channel the cues play through; the mixer's master when unset.</summary>
    public AudioMixerGroup? Output;

    /// <summary>How far the music dips under the finish fanfare (dB), and how fast it goes down and comes back (seconds).</summary>
    public float DuckDb = -12f;
    public float DuckAttack = 0.08f;
    public float DuckRelease = 0.8f;

    [NonSerialized] private AudioMixerGroup? _duck;
    [NonSerialized] private float _duckHold;
    [NonSerialized] private float _duckLevel;

    /// <summary>The enabled manager of the scene being played, or null.</summary>
    public static GameSfxManager? Of(SceneWorld world) => world.GetService<Current>().Manager;

    /// <summary>Whether the music is dipped (or coming back up) under a fanfare.</summary>
    public bool IsDucking => _duckLevel > 0f || _duckHold > 0f;

    public void FuelSFX() => PlayAtHere(FuelPickup);

    public void BoostSFX() => PlayAtHere(BoostPickup);

    public void TTStartSFX() => PlayAtHere(TTStart);

    public void CheckpointSFX() => PlayAtHere(TTCheckpoint);

    public void TTEndSFX()
    {
        PlayAtHere(TTEnd);
        if (TTEnd is not null)
            DuckMusic(TTEnd.Length);
    }

    public void FuelCountdownSFX()
    {
    }

    /// <summary>Dips the music for <paramref name="seconds"/>, then lets it back up.</summary>
    public void DuckMusic(float seconds)
    {
        _duck ??= MusicBus.Of(World).Duck;
        _duckHold = MathF.Max(_duckHold, MathF.Max(0f, seconds - DuckRelease * 0.5f));
    }

    private void PlayAtHere(AudioClip? clip)
    {
        if (clip is null)
            return;
        // by the camera the scene puts it on, so a cue keeps with the listener at speed
        World.Audio.PlayClipAt(clip, Transform, 1f, Output);
    }

    protected override void OnEnable()
    {
        World.GetService<Current>().Manager = this;
        World.GetService<VehicleCues>().Current = this;
    }

    protected override void OnDisable()
    {
        var current = World.GetService<Current>();
        if (current.Manager == this)
            current.Manager = null;
        var cues = World.GetService<VehicleCues>();
        if (cues.Current == this)
            cues.Current = null;
        // the music never stays dipped behind a manager that has gone
        _duckHold = 0f;
        _duckLevel = 0f;
        if (_duck is not null)
            _duck.VolumeDb = 0f;
    }

    // on real time: the finish stops the game's clock while the fanfare plays
    protected override void Update()
    {
        if (_duck is null || !IsDucking)
            return;
        var dt = Time.UnscaledDeltaTime;
        if (_duckHold > 0f)
        {
            _duckHold = MathF.Max(0f, _duckHold - dt);
            _duckLevel = MathF.Min(1f, _duckLevel + dt / MathF.Max(1e-3f, DuckAttack));
        }
        else
        {
            _duckLevel = MathF.Max(0f, _duckLevel - dt / MathF.Max(1e-3f, DuckRelease));
        }

        _duck.VolumeDb = DuckDb * _duckLevel;
    }

    private sealed class Current
    {
        public GameSfxManager? Manager;
    }
}
