/*
 * Measures the sounds of SoundBank and checks pitch, loudness, length, seams and repeatability.
 * Theories pass sounds around by short name: Get turns a name into a sound, and CachedName goes
 * the other way for the rebuild test. Engine loops are named by vehicle and loop, while the rest
 * come from the Sounds table. Spectrum supplies the frequency measurements, and the helpers at the
 * end work directly on samples, which are interleaved by channel. Several limits are ratios
 * between two sounds, so changing one sound can fail a test named after another.
 */
using Outrider.Content.Sound;
using Outrider.Content.Vehicles;

namespace Outrider.Content.Tests.Sound;

public class SoundBankTests
{
    /// <summary>
    /// These are the enum's four values, 0 to 3; the tests on the bank's size and on its argument
    /// checks rely on that count.
    /// </summary>
    private static readonly EngineLoop[] Loops = Enum.GetValues<EngineLoop>();

    /// <summary>Frames before a loop's seam it is judged against: a click is a step far larger than the ones leading up to it.</summary>
    private const int Near = 48;

    /// <summary>Every sound of the bank by a short name, for the table tests.</summary>
    private static readonly Dictionary<string, Func<PcmSound>> Sounds = new()
    {
        ["tyre slide"] = () => SoundBank.TyreSlide,
        ["wind"] = () => SoundBank.Wind,
        ["title theme"] = () => SoundBank.TitleTheme,
        ["trials theme"] = () => SoundBank.TrialsTheme,
        ["fuel chime"] = () => SoundBank.FuelChime,
        ["boost chime"] = () => SoundBank.BoostChime,
        ["gate beep"] = () => SoundBank.GateBeep,
        ["start"] = () => SoundBank.StartSound,
        ["finish fanfare"] = () => SoundBank.FinishFanfare,
        ["crash"] = () => SoundBank.Crash,
        ["landing thump"] = () => SoundBank.LandingThump,
    };

    /// <summary>
    /// OneShots is whatever Sounds holds beyond this list, so a new loop missing here would be
    /// tested as a one-shot and fail. Engine loops are added to the theories separately.
    /// </summary>
    private static readonly string[] LoopedSounds = ["tyre slide", "wind", "title theme", "trials theme"];

    public static TheoryData<int> Vehicles() => [.. Enumerable.Range(1, VehicleCatalogue.Count)];

    public static TheoryData<string> LoopNames() => [.. LoopedSounds, .. EngineNames()];

    public static TheoryData<string> OneShots() => [.. Sounds.Keys.Except(LoopedSounds)];

    public static TheoryData<string> Everything() => [.. Sounds.Keys, .. EngineNames()];

    /// <summary>
    /// Builds names such as "engine 3 HighOff". Get splits them on spaces, so the format here, in
    /// Get and in CachedName must stay the same.
    /// </summary>
    private static IEnumerable<string> EngineNames() =>
        Enumerable.Range(1, VehicleCatalogue.Count).SelectMany(v => Loops.Select(l => $"engine {v} {l}"));

    /// <summary>
    /// Engine names are parsed into vehicle and loop; other names are looked up in Sounds, where an
    /// unknown one throws.
    /// </summary>
    private static PcmSound Get(string name)
    {
        if (!name.StartsWith("engine ", StringComparison.Ordinal))
            return Sounds[name]();
        var parts = name.Split(' ');
        return SoundBank.Engine(int.Parse(parts[1]), Enum.Parse<EngineLoop>(parts[2]));
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Each_engine_loop_sounds_at_its_stated_pitch_high_revs_sit_above_low_and_off_throttle_is_quieter(int vehicle)
    {
        var measured = new Dictionary<EngineLoop, double>();
        // All loops are measured before any are compared, because the pairs below read their
        // pitches from this dictionary.
        foreach (var loop in Loops)
        {
            var s = SoundBank.Engine(vehicle, loop);
            Assert.True(s.Loop && s.Channels == 1 && s.SampleRate == 48000, s.ToString());
            Assert.InRange(s.DurationSeconds, 0.5, 2.0);
            measured[loop] = new Spectrum(s.Samples).PeakHz(20, 5000);
            Assert.True(Math.Abs(measured[loop] - s.FundamentalHz) < 0.01 * s.FundamentalHz,
                $"{s.Name}: made at {s.FundamentalHz:F2} Hz, loudest partial at {measured[loop]:F2} Hz");
            // a four-stroke fires once per cylinder every two turns: the pitch is a whole multiple of rpm/120
            var cylinders = s.FundamentalHz / (s.RecordedRpm / 120);
            // For example, 3000 rpm gives 3000 / 120 = 25, so a pitch of 200 Hz means 8 cylinders.
            // The small tolerance only absorbs floating-point error in the division.
            Assert.True(Math.Abs(cylinders - Math.Round(cylinders)) < 1e-3 && cylinders is >= 2 and <= 12, $"{s.Name}: {cylinders} cylinders?");
        }

        foreach (var (low, high) in new[] { (EngineLoop.LowOn, EngineLoop.HighOn), (EngineLoop.LowOff, EngineLoop.HighOff) })
        {
            var lo = SoundBank.Engine(vehicle, low);
            var hi = SoundBank.Engine(vehicle, high);
            Assert.True(measured[high] > 3 * measured[low], $"{hi.Name} at {measured[high]:F1} Hz against {measured[low]:F1} Hz");
            // players pitch the high loops by a quarter of the low loops' pitch; the loops must agree on revs
            Assert.InRange(hi.RecordedRpm / lo.RecordedRpm, 3.9, 4.1);
            // the low loops are pitched up to five times: what lies above a fifth of 24 kHz would fold back
            var top = new Spectrum(lo.Samples).Share(24000 / 5.0, 24000);
            Assert.True(top < 0.002, $"{lo.Name}: {top:P2} of its power above 4.8 kHz");
        }

        foreach (var (on, off) in new[] { (EngineLoop.LowOn, EngineLoop.LowOff), (EngineLoop.HighOn, EngineLoop.HighOff) })
        {
            var onSound = SoundBank.Engine(vehicle, on);
            var offSound = SoundBank.Engine(vehicle, off);
            // The pitches must be exactly equal, so moving between on and off throttle at the same
            // revs causes no shift in pitch.
            Assert.Equal(onSound.FundamentalHz, offSound.FundamentalHz);
            Assert.True(Rms(offSound.Samples) < 0.85 * Rms(onSound.Samples), $"{offSound.Name} is not quieter than {onSound.Name}");
            Assert.True(new Spectrum(offSound.Samples).CentroidHz() < new Spectrum(onSound.Samples).CentroidHz(), $"{offSound.Name} is not thinner");
            // Off throttle the level must vary at least 1.3 times as much from firing to firing,
            // which is what makes it burble.
            Assert.True(Unevenness(offSound) > 1.3 * Unevenness(onSound),
                $"{offSound.Name} burbles no more than {onSound.Name}: {Unevenness(offSound):F3} against {Unevenness(onSound):F3}");
        }
    }

    [Fact]
    public void The_seven_engines_are_told_apart_the_monster_lowest_and_the_rail_the_buzziest()
    {
        var idle = Enumerable.Range(1, VehicleCatalogue.Count).Select(v => SoundBank.Engine(v, EngineLoop.LowOn)).ToArray();
        var pitch = idle.Select(s => new Spectrum(s.Samples).PeakHz(20, 5000)).ToArray();
        // Dividing the spectrum's centre by the pitch removes the effect of pitch itself: 300 Hz
        // over 60 and 600 Hz over 120 both give 5, so a higher engine does not count as buzzier
        // just for being higher.
        var buzz = idle.Select((s, i) => new Spectrum(s.Samples).CentroidHz() / pitch[i]).ToArray();
        for (var a = 0; a < idle.Length; a++)
        {
            // The log of the ratio treats low and high pitches alike, and 0.05 is a gap of about 5
            // percent: 40 and 43 Hz pass (0.072), 40 and 42 Hz do not (0.049).
            for (var b = a + 1; b < idle.Length; b++)
                Assert.True(Math.Abs(Math.Log(pitch[a] / pitch[b])) > 0.05, $"{idle[a].Name} and {idle[b].Name} idle at {pitch[a]:F1} and {pitch[b]:F1} Hz");
        }

        // Adding 1 turns an array index into a vehicle code, so the lowest pitch must belong to
        // vehicle 3 and the buzziest tone to vehicle 2.
        Assert.Equal(3, Array.IndexOf(pitch, pitch.Min()) + 1);
        Assert.Equal(2, Array.IndexOf(buzz, buzz.Max()) + 1);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_runs_from_its_last_frame_into_its_first_without_a_click(string name)
    {
        var s = Get(name);
        Assert.True(s.Loop, $"{s.Name} is not marked as a loop");
        for (var c = 0; c < s.Channels; c++)
        {
            var x = Channel(s, c);
            var n = x.Length;
            double maxStep = 0, maxBend = 0, nearStep = 0, nearBend = 0;
            // Starts at 2 because a bend needs the two samples before it.
            for (var i = 2; i < n; i++)
            {
                // The step is the jump between neighbouring samples and the bend is the change in
                // that jump. A seam can join at the right height and still click because the slope
                // breaks, so both are tracked.
                var step = Math.Abs(x[i] - x[i - 1]);
                var bend = Math.Abs(x[i] - 2 * x[i - 1] + x[i - 2]);
                maxStep = Math.Max(maxStep, step);
                maxBend = Math.Max(maxBend, bend);
                // what the sound was doing just before the seam
                if (i >= n - Near)
                {
                    nearStep = Math.Max(nearStep, step);
                    nearBend = Math.Max(nearBend, bend);
                }
            }

            var seamStep = Math.Abs(x[0] - x[n - 1]);
            // Two runs of three samples straddle the seam: the last two with the first, and the
            // last with the first two. The worse of them counts.
            var seamBend = Math.Max(Math.Abs(x[0] - 2 * x[n - 1] + x[n - 2]), Math.Abs(x[1] - 2 * x[0] + x[n - 1]));
            // Two limits are needed. A loud drum hit elsewhere raises the largest step and could
            // hide a click in a quiet ending, so the seam is also held to twice the largest step
            // just before it.
            Assert.True(seamStep <= maxStep && seamStep <= 2 * nearStep, $"{s.Name} ch {c}: seam step {seamStep:G3}, largest inside {maxStep:G3}, just before the seam {nearStep:G3}");
            Assert.True(seamBend <= maxBend && seamBend <= 2 * nearBend, $"{s.Name} ch {c}: the slope breaks at the seam ({seamBend:G3}, just before it {nearBend:G3})");
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_starts_and_ends_at_rest(string name)
    {
        var s = Get(name);
        Assert.False(s.Loop);
        Assert.Equal(1, s.Channels);
        var x = s.Samples;
        Assert.True(Math.Abs(x[0]) < 1e-3 && Math.Abs(x[^1]) < 1e-3, $"{s.Name} starts at {x[0]:G3} and ends at {x[^1]:G3}");
        // the first and last millisecond ease in and out rather than jump
        var ms = 48;
        // The windows are 48 / 4 = 12 samples at each end, a quarter of a millisecond at 48 kHz,
        // and the peak inside them must stay under 0.2.
        Assert.True(Dsp.Peak(x.AsSpan(0, ms / 4)) < 0.2 && Dsp.Peak(x.AsSpan(x.Length - ms / 4)) < 0.2, $"{s.Name} jumps in or out");
    }

    [Theory]
    [MemberData(nameof(Everything))]
    public void Every_sound_is_audible_and_never_clips(string name)
    {
        var s = Get(name);
        // Checked before the peak, since a NaN compares false with everything and could slip past
        // a search for the maximum.
        Assert.All(s.Samples, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(Dsp.Peak(s.Samples), 0.2f, 1f);
        // A remainder would mean the last frame lacks a sample for one of its channels.
        Assert.Equal(0, s.Samples.Length % s.Channels);
    }

    [Fact]
    public void The_noises_sit_in_their_bands()
    {
        var slide = new Spectrum(SoundBank.TyreSlide.Samples);
        // Share gives the part of the power that lies between two frequencies, so these limits
        // hold whatever the overall loudness.
        Assert.True(slide.Share(1000, 4000) > 0.75, $"tyre slide: {slide.Share(1000, 4000):P0} in 1-4 kHz");
        var wind = new Spectrum(SoundBank.Wind.Samples);
        Assert.True(wind.Share(20, 1000) > 0.9, $"wind: {wind.Share(20, 1000):P0} under 1 kHz");
        Assert.InRange(SoundBank.Wind.DurationSeconds, 2, 8);

        var crash = SoundBank.Crash;
        Assert.InRange(crash.DurationSeconds, 0.5, 0.7);
        var hit = new Spectrum(crash.Samples);
        // A crash needs both a low thud and high noise, so each band has its own minimum and
        // neither can stand in for the other.
        Assert.True(hit.Share(20, 150) > 0.1 && hit.Share(2000, 20000) > 0.05, $"crash: thud {hit.Share(20, 150):P0}, noise {hit.Share(2000, 20000):P0}");

        var thump = SoundBank.LandingThump;
        Assert.InRange(thump.DurationSeconds, 0.15, 0.25);
        Assert.True(new Spectrum(thump.Samples).Share(20, 200) > 0.7, "the landing thump is not low");
        // Energy is a sum over the samples, not an average, so the thump's shorter length counts
        // towards its being softer, along with its lower peak.
        Assert.True(Dsp.Peak(thump.Samples) < Dsp.Peak(crash.Samples) && Energy(thump.Samples) < 0.5 * Energy(crash.Samples), "the landing is not softer than a crash");
    }

    [Fact]
    public void The_cues_are_bright_short_and_the_boost_rises_and_the_fanfare_climbs_a_major_chord()
    {
        Assert.InRange(SoundBank.GateBeep.DurationSeconds, 0.05, 0.25);
        Assert.InRange(SoundBank.FuelChime.DurationSeconds, 0.2, 1.0);
        Assert.InRange(SoundBank.BoostChime.DurationSeconds, 0.2, 1.0);
        Assert.InRange(SoundBank.StartSound.DurationSeconds, 0.2, 1.0);
        foreach (var cue in new[] { SoundBank.GateBeep, SoundBank.FuelChime, SoundBank.BoostChime, SoundBank.StartSound })
            Assert.True(new Spectrum(cue.Samples).CentroidHz() > 900, $"{cue.Name} is not bright");

        var boost = SoundBank.BoostChime.Samples;
        // Pitch is compared between the first and last thirds. The division rounds down, so the
        // last slice cannot run past the end of the array.
        var third = boost.Length / 3;
        var early = new Spectrum(boost.AsSpan(0, third)).PeakHz(200, 8000);
        var late = new Spectrum(boost.AsSpan(2 * third, third)).PeakHz(200, 8000);
        Assert.True(late > 1.3 * early, $"boost: {early:F0} Hz early, {late:F0} Hz late");

        var fanfare = SoundBank.FinishFanfare;
        Assert.InRange(fanfare.DurationSeconds, 1.5, 2.5);
        // the newest note of the arpeggio is the loudest partial in each step's opening moment
        var step = Dsp.Frames(0.14);
        // Each window opens an eighth of a step after its note begins and lasts half a step, which
        // skips the attack and ends before the next note.
        var notes = Enumerable.Range(0, 4)
            .Select(k => new Spectrum(fanfare.Samples.AsSpan(k * step + step / 8, step / 2)).PeakHz(300, 1200))
            .ToArray();
        // Frequency ratios to the root for a major chord: third, fifth and octave. With a root of
        // 500 Hz the third should be 625 Hz, and the 2 percent tolerance accepts 612.5 to 637.5.
        double[] major = [1, 1.25, 1.5, 2];
        for (var k = 1; k < 4; k++)
            Assert.True(Math.Abs(notes[k] / notes[0] / major[k] - 1) < 0.02, $"fanfare notes {string.Join(", ", notes.Select(n => n.ToString("F0")))} Hz");
    }

    [Theory]
    [InlineData("title theme", 50, 70)]
    [InlineData("trials theme", 25, 45)]
    public void The_music_is_stereo_with_bass_under_200_hz_and_a_drum_on_every_beat(string name, double minSeconds, double maxSeconds)
    {
        var s = Get(name);
        Assert.Equal(2, s.Channels);
        Assert.InRange(s.DurationSeconds, minSeconds, maxSeconds);

        // the second quarter: past any intro
        var from = s.Frames / 4;
        // Eight seconds mixed to mono, used for both the bass and the drum checks. In a 60 second
        // theme they run from 15 to 23 seconds.
        var stretch = Spectrum.Mono(s, from, Dsp.Frames(8));
        var bass = new Spectrum(stretch, 1 << 19).Share(20, 200);
        Assert.True(bass > 0.2, $"{s.Name}: {bass:P0} of the power under 200 Hz");

        double l = 0, r = 0, lr = 0;
        // Sums for the correlation of left and right over the same eight seconds, with left at
        // even indices and right at odd ones. The result is 1 when one channel is a positive
        // multiple of the other, so a mere difference in volume does not count as stereo.
        for (var i = from; i < from + Dsp.Frames(8); i++)
        {
            float a = s.Samples[2 * i], b = s.Samples[2 * i + 1];
            l += a * a;
            r += b * b;
            lr += a * b;
        }

        Assert.True(lr / Math.Sqrt(l * r) < 0.995, $"{s.Name} is mono in two channels");

        // drums: sudden rises of the short-time level, counted over eight seconds
        var onsets = Onsets(stretch);
        // Integer division rounds down: 8 * 128 / 60 is 17 beats for the title theme and 8 * 120 /
        // 60 is 16 for the trials theme.
        var beats = 8 * (name == "title theme" ? 128 : 120) / 60;
        Assert.True(onsets >= beats, $"{s.Name}: {onsets} hits in eight seconds, {beats} beats");
    }

    [Fact]
    public void The_bank_makes_each_sound_once_and_hands_every_caller_the_same_one()
    {
        // Sixteen parallel requests for one loop must all receive the same object, which would
        // fail if two threads each made and returned their own.
        var first = Enumerable.Range(0, 16).AsParallel().Select(_ => SoundBank.Engine(3, EngineLoop.HighOff)).ToArray();
        Assert.All(first, s => Assert.Same(first[0], s));
        Assert.Same(SoundBank.TitleTheme, SoundBank.TitleTheme);
        Assert.True(SoundBank.WarmAll() >= 0);
        // Warming the whole bank must keep sounds already handed out, not replace them with new
        // ones.
        Assert.Same(first[0], SoundBank.Engine(3, EngineLoop.HighOff));
        Assert.NotSame(SoundBank.Engine(3, EngineLoop.HighOn), SoundBank.Engine(4, EngineLoop.HighOn));

        // Vehicle codes run from 1 to the catalogue's count and loops from 0 to 3; these calls sit
        // just outside each end that is tested.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.Engine(0, EngineLoop.LowOn));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.Engine(VehicleCatalogue.Count + 1, EngineLoop.LowOn));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.Engine(1, (EngineLoop)4));
    }

    [Fact]
    public void Making_everything_again_gives_the_same_samples_bit_for_bit()
    {
        var makers = SoundBank.Makers().ToArray();
        // With seven vehicles this is 11 + 4 * 7 = 39. A sound added to the bank but not to Sounds
        // fails here, which keeps the table tests complete.
        Assert.Equal(Sounds.Count + 4 * VehicleCatalogue.Count, makers.Length);
        var again = makers.AsParallel().AsOrdered().Select(m => m()).ToArray();
        foreach (var s in again)
        {
            // Rebuilt sounds are matched to the cached ones by their own name, so the order of the
            // makers does not matter but names must be unique.
            var cached = Get(CachedName(s));
            Assert.True(cached.Samples.AsSpan().SequenceEqual(s.Samples), $"{s.Name} came out different the second time");
            Assert.Equal(cached.FundamentalHz, s.FundamentalHz);
        }
    }

    /// <summary>
    /// Finds the test name for a sound by comparing its Name with each one in the bank, first the
    /// table and then the engines. It throws when nothing matches, so a renamed or unlisted sound
    /// cannot be skipped silently.
    /// </summary>
    private static string CachedName(PcmSound s)
    {
        foreach (var (key, get) in Sounds)
        {
            if (get().Name == s.Name)
                return key;
        }

        for (var v = 1; v <= VehicleCatalogue.Count; v++)
        {
            foreach (var loop in Loops)
            {
                if (SoundBank.Engine(v, loop).Name == s.Name)
                    return $"engine {v} {loop}";
            }
        }

        throw new InvalidOperationException($"{s.Name} is not in the bank");
    }

    /// <summary>
    /// Picks one channel out of the interleaved samples: in a stereo sound, frame 3 of channel 1 is
    /// at 3 * 2 + 1 = 7.
    /// </summary>
    private static float[] Channel(PcmSound s, int channel)
    {
        var x = new float[s.Frames];
        for (var i = 0; i < x.Length; i++)
            x[i] = s.Samples[i * s.Channels + channel];
        return x;
    }

    /// <summary>
    /// Squares are taken in double so that long sounds do not lose precision. An empty array
    /// throws, as an average needs at least one value.
    /// </summary>
    private static double Rms(float[] x) => Math.Sqrt(x.Average(v => (double)v * v));

    /// <summary>How much the level varies from one firing to the next (coefficient of variation of each firing's RMS).</summary>
    private static double Unevenness(PcmSound engine)
    {
        // The length of one firing in frames, kept fractional. At 48000 and 70 Hz it is about
        // 685.7, so the slices are 0 to 685, 685 to 1371 and 1371 to 2057; rounding each edge on
        // its own stops the error from adding up.
        var window = engine.SampleRate / engine.FundamentalHz;
        var levels = new double[(int)(engine.Frames / window)];
        for (var k = 0; k < levels.Length; k++)
        {
            var from = (int)(k * window);
            var to = (int)((k + 1) * window);
            levels[k] = Rms(engine.Samples[from..to]);
        }

        var mean = levels.Average();
        // Dividing by the mean makes this independent of volume, so quiet and loud loops can be
        // compared. Levels of 0.1 and 0.3 have mean 0.2 and deviation 0.1, which gives 0.5.
        return Math.Sqrt(levels.Average(l => (l - mean) * (l - mean))) / mean;
    }

    private static double Energy(float[] x) => x.Sum(v => (double)v * v);

    /// <summary>Frames of 5 ms whose level jumps to twice the mean of the 40 ms before.</summary>
    private static int Onsets(float[] x)
    {
        var frame = Dsp.Frames(0.005);
        // Each level is the sum of squares over one short frame; samples left over after the last
        // whole frame are ignored.
        var levels = new double[x.Length / frame];
        for (var f = 0; f < levels.Length; f++)
        {
            for (var i = 0; i < frame; i++)
                levels[f] += x[f * frame + i] * x[f * frame + i];
        }

        var top = levels.Max();
        var count = 0;
        // Far enough back that the first possible hit, at frame 8, passes the spacing test.
        var last = -100;
        // The first eight frames have no full stretch before them to compare with, so they cannot
        // count as hits.
        for (var f = 8; f < levels.Length; f++)
        {
            var before = 0.0;
            for (var k = 1; k <= 8; k++)
                before += levels[f - k] / 8;
            // A hit must double the recent average, reach 2 percent of the loudest frame so that
            // ripples in near silence do not count, and come more than 10 frames after the last
            // hit. At 5 ms a frame that spacing is at least 55 ms, which keeps one drum from being
            // counted twice.
            if (levels[f] > 2 * before && levels[f] > 0.02 * top && f - last > 10)
            {
                count++;
                last = f;
            }
        }

        return count;
    }
}
