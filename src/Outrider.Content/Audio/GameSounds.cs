using System.Collections.Concurrent;
using Outrider.Content.Sound;
using Outrider.Engine.Audio;

namespace Outrider.Content.Audio;

/// <summary>
/// The game's synthesised sounds as clips the sound engine plays: each made once per run (on first use,
/// from any thread) and shared by every scene and world, since a clip never changes. A clip reads the
/// sound bank's own samples, so nothing is held twice.
/// </summary>
public static class GameSounds
{
    private static readonly ConcurrentDictionary<PcmSound, AudioClip> Clips = new();

    internal static AudioClip Engine(EngineVoice voice, EngineLoop loop) => Of(SoundBank.Engine(voice, loop));

    public static AudioClip TyreSlide => Of(SoundBank.TyreSlide);

    public static AudioClip FuelChime => Of(SoundBank.FuelChime);

    public static AudioClip BoostChime => Of(SoundBank.BoostChime);

    public static AudioClip GateBeep => Of(SoundBank.GateBeep);

    public static AudioClip StartSound => Of(SoundBank.StartSound);

    public static AudioClip FinishFanfare => Of(SoundBank.FinishFanfare);

    public static AudioClip Crash => Of(SoundBank.Crash);

    public static AudioClip LandingThump => Of(SoundBank.LandingThump);

    public static AudioClip Wind => Of(SoundBank.Wind);

    public static AudioClip TitleTheme => Of(SoundBank.TitleTheme);

    public static AudioClip TrialsTheme => Of(SoundBank.TrialsTheme);

    /// <summary>Makes every sound and its clip now (a second call finds them made).</summary>
    public static void WarmAll(int workers = -1)
    {
        SoundBank.WarmAll(workers);
        foreach (var vehicle in Vehicles.VehicleCatalogue.Vehicles)
        {
            foreach (var loop in Enum.GetValues<EngineLoop>())
                _ = Engine(vehicle.Voice, loop);
        }

        _ = (TyreSlide, FuelChime, BoostChime, GateBeep, StartSound, FinishFanfare, Crash, LandingThump, Wind, TitleTheme, TrialsTheme);
    }

    /// <summary>The clip of <paramref name="sound"/>, made on first asking.</summary>
    public static AudioClip Of(PcmSound sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        return Clips.GetOrAdd(sound, static s => AudioClip.Wrap(s.Name, s.Samples, s.Channels, s.SampleRate));
    }
}
