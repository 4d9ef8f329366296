/*
 * Swaps the clip on the AudioSource beside it and starts it from the beginning when the level with
 * the chosen index loads; other levels leave the music alone.
 */
using Outrider.Engine.Audio;
using Outrider.Engine.Core;

namespace Outrider.Game.Audio;

/// <summary>Switches its source to <see cref="level2Music"/> when scene 2 has loaded.</summary>
public sealed class ChangeMusic : Behaviour
{
    public const int SceneIndex = 2;

    public AudioClip? level2Music;
    [NonSerialized] private AudioSource? source;

    protected override void Awake() => source = GetComponent<AudioSource>();

    protected override void OnLevelWasLoaded(int level)
    {
        if (level != SceneIndex)
            return;
        // Looks again in case Awake found no source.
        source ??= GetComponent<AudioSource>();
        if (source is null)
            return;
        source.Clip = level2Music;
        source.PlayPosition = 0f;
        source.Play();
    }
}
