using Outrider.Engine.Core;

namespace Outrider.Engine.Audio;

/// <summary>
/// Plays clips from its object's position: one clip at a time through <see cref="Play"/>, and any
/// number of overlapping one-shots. Heard through the world's <see cref="AudioSystem"/>, attenuated
/// between <see cref="MinDistance"/> and <see cref="MaxDistance"/> from the listener (the main camera)
/// as far as <see cref="SpatialBlend"/> says, and routed through <see cref="OutputAudioMixerGroup"/>
/// (the mixer's master when unset). Playback runs on real time: the game's time scale does not slow it.
/// Switching the source off or destroying it stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;

    /// <summary>0..1.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed and pitch together (resampled); 0 holds the sound still, at most <see cref="MaxPitch"/>.</summary>
    public float Pitch = 1f;

    public bool Loop;

    /// <summary>Starts the clip when the source is first switched on.</summary>
    public bool PlayOnAwake;

    public bool Mute;

    /// <summary>0: heard the same everywhere (music); 1: fully placed in the world.</summary>
    public float SpatialBlend = 1f;

    /// <summary>Within this distance the sound is at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>At and beyond this distance the sound is silent.</summary>
    public float MaxDistance = 500f;

    /// <summary>How strongly relative motion bends the pitch: 0 none, 1 natural.</summary>
    public float DopplerLevel = 1f;

    public AudioMixerGroup? OutputAudioMixerGroup;

    public const float MaxPitch = 8f;

    [NonSerialized] internal int MainVoice = -1;
    [NonSerialized] internal int OneShots;
    [NonSerialized] private bool _playedOnAwake;

    /// <summary>True while the clip started by <see cref="Play"/> is sounding (not one-shots).</summary>
    public bool IsPlaying => MainVoice >= 0;

    /// <summary>True while anything of this source sounds, one-shots included.</summary>
    public bool IsSounding => MainVoice >= 0 || OneShots > 0;

    /// <summary>
    /// The play position of the clip in seconds. Setting it while playing moves playback there; set
    /// before <see cref="Play"/>, playback starts there. Wraps into the clip's length.
    /// </summary>
    public float PlayPosition
    {
        get => Audio.PositionOf(this);
        set => Audio.Seek(this, value);
    }

    [NonSerialized] internal float PendingStart;

    // the filters on this object, looked up again only when its components change
    [NonSerialized] private int _filtersVersion = -1;
    [NonSerialized] private AudioLowPassFilter? _lowPass;
    [NonSerialized] private AudioHighPassFilter? _highPass;

    internal (AudioLowPassFilter? Low, AudioHighPassFilter? High) Filters
    {
        get
        {
            var go = GameObject;
            if (_filtersVersion != go.ComponentVersion)
            {
                _filtersVersion = go.ComponentVersion;
                _lowPass = go.GetComponent<AudioLowPassFilter>();
                _highPass = go.GetComponent<AudioHighPassFilter>();
            }

            return (_lowPass, _highPass);
        }
    }

    private AudioSystem Audio => World.Audio;

    /// <summary>Plays <see cref="Clip"/> from <see cref="PlayPosition"/> (the start once it has ended), replacing what Play started before.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
            return;
        Audio.Play(this);
    }

    public void Stop()
    {
        if (IsAttached)
            Audio.Stop(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
            return;
        Audio.PlayOneShot(this, clip, volumeScale);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !_playedOnAwake)
        {
            _playedOnAwake = true;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        if (IsAttached)
            Audio.StopAll(this);
    }

    protected internal override void OnDestroy()
    {
        if (IsAttached)
            Audio.StopAll(this);
    }
}
