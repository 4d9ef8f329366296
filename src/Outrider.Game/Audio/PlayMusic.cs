using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Audio;

/// <summary>The title music: plays a chosen clip from its list and fades the music between the quiet and the normal mix.</summary>
public sealed class PlayMusic : Behaviour, IMusicPlayer
{
    public List<AudioClip> musicClips = [];
    public AudioMixerSnapshot? volumeDown;
    public AudioMixerSnapshot? volumeUp;
    [NonSerialized] private AudioSource? musicSource;

    protected override void Awake() => musicSource = GetComponent<AudioSource>();

    /// <summary>Plays <c>musicClips[index]</c> from its start; an index outside the list leaves the music as it is.</summary>
    public void PlaySelectedMusic(int index)
    {
        musicSource ??= GetComponent<AudioSource>();
        if (musicSource is null || index < 0 || index >= musicClips.Count)
            return;
        musicSource.Clip = musicClips[index];
        musicSource.PlayPosition = 0f;
        musicSource.Play();
    }

    public void FadeUp(float seconds) => volumeUp?.TransitionTo(seconds);

    public void FadeDown(float seconds) => volumeDown?.TransitionTo(seconds);
}
