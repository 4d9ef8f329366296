using System.Collections.Concurrent;
using Outrider.Content.Vehicles;

namespace Outrider.Content.Sound;

/// <summary>
/// Every sound of the game, made in code on first use and kept. Safe to read from any thread: each sound is
/// made once, by whichever thread asks first, and every caller gets that same instance.
/// </summary>
public static class SoundBank
{
    // each voice's four loops, by the voice itself: a vehicle added at run time brings its own
    private static readonly ConcurrentDictionary<EngineVoice, Lazy<PcmSound>[]> EngineLoops = new(ReferenceEqualityComparer.Instance);
    private static readonly Lazy<PcmSound>[] Engines = [.. VehicleCatalogue.Vehicles.SelectMany(v => LoopsOf(v.Voice))];
    private static readonly Lazy<PcmSound> TyreSlideSound = Make(EffectSynth.TyreSlide);
    private static readonly Lazy<PcmSound> FuelChimeSound = Make(EffectSynth.FuelChime);
    private static readonly Lazy<PcmSound> BoostChimeSound = Make(EffectSynth.BoostChime);
    private static readonly Lazy<PcmSound> GateBeepSound = Make(EffectSynth.GateBeep);
    private static readonly Lazy<PcmSound> StartCue = Make(EffectSynth.StartSound);
    private static readonly Lazy<PcmSound> Fanfare = Make(EffectSynth.FinishFanfare);
    private static readonly Lazy<PcmSound> CrashSound = Make(EffectSynth.Crash);
    private static readonly Lazy<PcmSound> Thump = Make(EffectSynth.LandingThump);
    private static readonly Lazy<PcmSound> WindSound = Make(EffectSynth.Wind);
    private static readonly Lazy<PcmSound> Title = Make(MusicSynth.TitleTheme);
    private static readonly Lazy<PcmSound> Trials = Make(MusicSynth.TrialsTheme);

    // the longest first, so the parallel warm-up is not left waiting on a big piece started last
    private static readonly Lazy<PcmSound>[] All =
    [
        Title, Trials, .. Engines, WindSound, CrashSound, Fanfare, TyreSlideSound, BoostChimeSound, FuelChimeSound,
        StartCue, GateBeepSound, Thump,
    ];

    /// <summary>One of the four engine loops of the shipped vehicle with code <paramref name="vehicle"/>.</summary>
    public static PcmSound Engine(int vehicle, EngineLoop loop) => Engine(VehicleCatalogue.ForCode(vehicle).Voice, loop);

    /// <summary>One of the four loops of <paramref name="voice"/>, made on first asking.</summary>
    internal static PcmSound Engine(EngineVoice voice, EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!Enum.IsDefined(loop))
            throw new ArgumentOutOfRangeException(nameof(loop), loop, "Not an engine loop.");
        return LoopsOf(voice)[(int)loop].Value;
    }

    /// <summary>Tyres sliding sideways (loop).</summary>
    public static PcmSound TyreSlide => TyreSlideSound.Value;

    public static PcmSound FuelChime => FuelChimeSound.Value;

    public static PcmSound BoostChime => BoostChimeSound.Value;

    /// <summary>A checkpoint gate passed.</summary>
    public static PcmSound GateBeep => GateBeepSound.Value;

    /// <summary>A time trial's clock starting.</summary>
    public static PcmSound StartSound => StartCue.Value;

    public static PcmSound FinishFanfare => Fanfare.Value;

    public static PcmSound Crash => CrashSound.Value;

    public static PcmSound LandingThump => Thump.Value;

    /// <summary>Air past the vehicle (loop).</summary>
    public static PcmSound Wind => WindSound.Value;

    /// <summary>The title's music (stereo loop, about a minute).</summary>
    public static PcmSound TitleTheme => Title.Value;

    /// <summary>The time-trial selection's music (stereo loop).</summary>
    public static PcmSound TrialsTheme => Trials.Value;

    /// <summary>Makes, across the machine's cores, every sound not made yet; returns the milliseconds it took.</summary>
    public static double WarmAll() => WarmAll(-1);

    /// <summary>
    /// As <see cref="WarmAll()"/> on at most <paramref name="workers"/> threads (-1: as many as the machine
    /// offers), to leave cores to whatever else is starting up.
    /// </summary>
    public static double WarmAll(int workers)
    {
        var clock = TimeProvider.System;
        var start = clock.GetTimestamp();
        // one sound at a time to each worker, so the long pieces at the front start at once on threads of their own
        Parallel.ForEach(Partitioner.Create(All, EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = workers is -1 or > 0 ? workers : -1 }, sound => _ = sound.Value);
        return clock.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Every sound of the bank, made fresh and not cached: to check the making repeats exactly.</summary>
    internal static IEnumerable<Func<PcmSound>> Makers()
    {
        foreach (var vehicle in VehicleCatalogue.Vehicles)
        {
            foreach (var loop in Enum.GetValues<EngineLoop>())
            {
                var (voice, kind) = (vehicle.Voice, loop);
                yield return () => EngineSynth.Make(voice, kind);
            }
        }

        yield return EffectSynth.TyreSlide;
        yield return EffectSynth.Wind;
        yield return EffectSynth.Crash;
        yield return EffectSynth.LandingThump;
        yield return EffectSynth.FuelChime;
        yield return EffectSynth.BoostChime;
        yield return EffectSynth.GateBeep;
        yield return EffectSynth.StartSound;
        yield return EffectSynth.FinishFanfare;
        yield return MusicSynth.TitleTheme;
        yield return MusicSynth.TrialsTheme;
    }

    private static Lazy<PcmSound> Make(Func<PcmSound> maker) => new(maker, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Lazy<PcmSound>[] LoopsOf(EngineVoice voice) =>
        EngineLoops.GetOrAdd(voice, static v => [.. Enum.GetValues<EngineLoop>().Select(loop => Make(() => EngineSynth.Make(v, loop)))]);
}
