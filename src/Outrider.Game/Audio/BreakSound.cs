using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Game.Props;

namespace Outrider.Game.Audio;

/// <summary>
/// The crash a breakable prop makes as it shatters: its clip played once from the prop's own source,
/// through the effects group, so the effects slider, mute and pause act on it.
/// </summary>
public sealed class BreakSound : Behaviour, IBreakSound
{
    public AudioClip? clip;

    public float volume = 0.8f;

    [NonSerialized] private AudioSource? _source;

    protected override void Start()
    {
        _source = GetComponent<AudioSource>();
        if (_source is not null)
            _source.OutputAudioMixerGroup ??= MusicBus.Of(World).Effects;
    }

    public void PlayBreak() => _source?.PlayOneShot(clip, volume);
}
