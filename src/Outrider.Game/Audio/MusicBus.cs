using Outrider.Engine.Audio;
using Outrider.Engine.Core;

namespace Outrider.Game.Audio;

/// <summary>
/// The music's own stages in the world's mixer, under the player's music level ("musicVol"): a duck
/// that the effects pull down under a fanfare, and below it the fade the title's snapshots move.
/// Kept apart so the player's level, the fades and the duck never overwrite one another.
/// </summary>
public sealed class MusicBus
{
    public const string DuckGroupName = "MusicDuck";
    public const string FadeGroupName = "MusicFade";
    public const string VolumeUpName = "VolumeUp";
    public const string VolumeDownName = "VolumeDown";

    /// <summary>The quiet mix's level.</summary>
    public const float QuietDb = -40f;

    public AudioMixer Mixer { get; private set; } = null!;
    public AudioMixerGroup Duck { get; private set; } = null!;

    /// <summary>Where the music source plays into.</summary>
    public AudioMixerGroup Fade { get; private set; } = null!;
    public AudioMixerGroup Effects { get; private set; } = null!;
    public AudioMixerSnapshot VolumeUp { get; private set; } = null!;
    public AudioMixerSnapshot VolumeDown { get; private set; } = null!;

    /// <summary>The world's music stages, added to its mixer on first use.</summary>
    public static MusicBus Of(SceneWorld world)
    {
        var bus = world.GetService<MusicBus>();
        if (bus.Mixer is null)
            bus.Build(AudioMixer.Of(world));
        return bus;
    }

    private void Build(AudioMixer mixer)
    {
        Mixer = mixer;
        var music = mixer.FindGroup(AudioMixer.MusicGroupName) ?? mixer.AddGroup(AudioMixer.MusicGroupName, mixer.Master);
        Effects = mixer.FindGroup(AudioMixer.SfxGroupName) ?? mixer.AddGroup(AudioMixer.SfxGroupName, mixer.Master);
        Duck = mixer.FindGroup(DuckGroupName) ?? mixer.AddGroup(DuckGroupName, music);
        Fade = mixer.FindGroup(FadeGroupName) ?? mixer.AddGroup(FadeGroupName, Duck);
        VolumeUp = mixer.FindSnapshot(VolumeUpName) ?? mixer.AddSnapshot(VolumeUpName);
        VolumeUp.SetVolume(Fade, 0f);
        VolumeDown = mixer.FindSnapshot(VolumeDownName) ?? mixer.AddSnapshot(VolumeDownName);
        VolumeDown.SetVolume(Fade, QuietDb);
    }
}
