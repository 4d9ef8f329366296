using System.Runtime.CompilerServices;

namespace Outrider.Content.Sound;

/// <summary>
/// One vehicle's engine: a four-stroke of <see cref="Cylinders"/> idling at <see cref="IdleRpm"/>. Partials are
/// orders of the engine cycle (one cycle is two turns of the crank), so a loop of whole cycles holds a whole
/// number of periods of every partial and repeats without a seam.
/// </summary>
/// <param name="Harmonics">Amplitude of each harmonic of the firing frequency; the first (the fundamental) is the loudest.</param>
/// <param name="Orders">Partials off the firing harmonics, as (cycle order, amplitude): uneven firing, cam lope, a blower's or turbo's whine.</param>
/// <param name="NoiseHz">Centre of the exhaust's breath, pulsed with each firing.</param>
/// <param name="Jitter">How much one firing differs from the next.</param>
/// <param name="Pops">Off throttle, the chance that a firing pops in the exhaust.</param>
/// <param name="MufflerHz">Where the exhaust and body roll the top off at idle (higher at high revs).</param>
internal sealed record EngineVoice(
    string Name, int Cylinders, float IdleRpm, float[] Harmonics, (int Order, float Amp)[] Orders,
    float NoiseHz, float NoiseQ, float Noise, float Jitter, float Pops, float MufflerHz, ulong Seed);

/// <summary>Makes the four engine loops of an engine voice (each vehicle's record holds its own).</summary>
internal static class EngineSynth
{
    /// <summary>
    /// The high loops stand for four times the low loops' rpm: players pitch the high pair by a quarter of the
    /// low pair's pitch, so at any revs both pairs sound the same engine speed.
    /// </summary>
    public const float HighRevsFactor = 4f;

    private const int TableSize = 8192;
    private const float OnLevel = 0.2f;
    private const float OffLevel = 0.12f;
    private const double LowLoopTopHz = 4000;
    // long enough that pitched up five times the loop does not flutter at its own repeat
    private const double LowSeconds = 1.9;
    private const double HighSeconds = 1.0;

    /// <summary>A buzz: many harmonics falling slowly, the even ones weaker by <paramref name="even"/>.</summary>
    public static float[] Buzz(int count, float even, double falloff)
    {
        var amps = new float[count];
        for (var h = 1; h <= count; h++)
            amps[h - 1] = (float)((h % 2 == 0 ? even : 1) * Math.Pow(h, -falloff));
        return amps;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmSound Make(EngineVoice v, EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(v);
        var high = loop is EngineLoop.HighOn or EngineLoop.HighOff;
        var on = loop is EngineLoop.LowOn or EngineLoop.HighOn;

        // a whole number of engine cycles in a whole number of frames: the rpm moves a hair to fit
        var cycleHz = v.IdleRpm * (high ? HighRevsFactor : 1f) / 120.0;
        var cycles = Math.Max(1, (int)Math.Round(cycleHz * (high ? HighSeconds : LowSeconds)));
        var frames = (int)Math.Round(cycles * Dsp.Rate / cycleHz);
        cycleHz = (double)cycles * Dsp.Rate / frames;
        var firings = cycles * v.Cylinders;

        // players pitch the low loops up to about five times before the high pair takes over: what lies above
        // a fifth of the top of hearing would fold back down as whine, so the low loops stop short of it
        var muffler = Math.Min(v.MufflerHz * (high ? 1.6 : 1.0), high ? 16000 : LowLoopTopHz);

        var rng = new Rng(v.Seed);
        var tone = ToneTable(v, cycleHz, high, on, muffler, ref rng);
        var pulse = PulseTable(v.Cylinders, on ? 3 : 5);

        // the breath: band-passed noise, brighter at high revs
        var seedKind = (ulong)loop + 1;
        var noiseRng = new Rng(v.Seed * 131 + seedKind);
        // the noise is made in the output buffer and the engine written over it, sample by sample
        var samples = new float[frames];
        var noise = samples;
        noiseRng.Fill(noise);
        Biquad.BandPass(v.NoiseHz * (high ? 1.7 : 1.0), v.NoiseQ).ProcessLoop(noise);
        if (muffler < 12000)
            Biquad.LowPass(muffler, 0.6).ProcessLoop(noise);
        if (!high)
        {
            // the breath is the one part not band-limited by construction: a second, lower stage below the top
            Biquad.LowPass(muffler * 0.8, 0.6).ProcessLoop(noise);
        }
        var noiseGain = v.Noise * (on ? 1.6f : 0.9f) / Math.Max(1e-6f, Dsp.Rms(noise));

        // each firing a little different from the last; off throttle, ragged (one guard entry past the end)
        var gains = new float[firings + 1];
        var jitter = v.Jitter * (on ? 1f : 3f);
        for (var j = 0; j < firings; j++)
            gains[j] = 1f + jitter * rng.NextSigned();
        gains[firings] = gains[0];

        // walk the table and the firings with whole-number steps, so frame N lands exactly back on frame 0
        var toTable = (double)TableSize / frames;
        var toFiring = 1f / frames;
        long cyclePos = 0, firingPos = 0;
        var firing = 0;
        for (var i = 0; i < frames; i++)
        {
            var p = cyclePos * toTable;
            var k = (int)p;
            var u = (float)(p - k);
            var t = tone[k] + (tone[k + 1] - tone[k]) * u;
            var b = pulse[k] + (pulse[k + 1] - pulse[k]) * u;
            var g0 = gains[firing];
            var g = g0 + (gains[firing + 1] - g0) * Dsp.Smooth(firingPos * toFiring);
            samples[i] = g * (t + noise[i] * b * noiseGain);

            cyclePos += cycles;
            if (cyclePos >= frames)
                cyclePos -= frames;
            firingPos += firings;
            while (firingPos >= frames)
            {
                firingPos -= frames;
                firing++;
            }
        }

        if (!on)
            AddPops(samples, v, firings, high, muffler, ref rng);
        // loudness by level, not by peak: off throttle sits well under on, whatever its pops do to the peak
        Dsp.Scale(samples, (on ? OnLevel : OffLevel) / Math.Max(1e-9f, Dsp.Rms(samples)));
        if (Dsp.Peak(samples) > 0.95f)
            Dsp.Normalize(samples, 0.95f);
        var name = $"{v.Name} {loop}";
        return new PcmSound(name, samples, 1, loop: true, (float)(cycleHz * v.Cylinders), (float)(cycleHz * 120));
    }

    /// <summary>One engine cycle of the tonal part, peak 1, with one guard sample for interpolation.</summary>
    private static float[] ToneTable(EngineVoice v, double cycleHz, bool high, bool on, double muffler, ref Rng rng)
    {
        var partials = new List<(int Order, double Amp, double Phase)>();
        for (var h = 1; h <= v.Harmonics.Length; h++)
        {
            // off throttle the upper harmonics thin out; high revs soften them a little less
            var a = v.Harmonics[h - 1] * Math.Pow(h, on ? 0 : -0.8) * Math.Pow(h, high ? 0.1 : 0);
            partials.Add((h * v.Cylinders, Math.Min(a, 1.0), rng.Next01() * Dsp.Tau));
        }

        foreach (var (order, amp) in v.Orders)
            partials.Add((order, amp * (on ? 1.0 : 1.2), rng.Next01() * Dsp.Tau));

        var table = new float[TableSize + 1];
        foreach (var (order, amp, phase) in partials)
        {
            var hz = order * cycleHz;
            if (hz < 18 || hz > (high ? 12000 : LowLoopTopHz))
                continue;
            // the muffler as a steep low pass, applied to each partial's level rather than run over the loop
            var rolled = amp / (1 + Math.Pow(hz / muffler, 4));
            Dsp.AddSine(table.AsSpan(0, TableSize), (double)order * Dsp.Rate / TableSize, (float)rolled, phase);
        }

        Dsp.Normalize(table.AsSpan(0, TableSize), 1f);
        table[TableSize] = table[0];
        return table;
    }

    /// <summary>A bump at each firing, to pulse the breath with the exhaust strokes.</summary>
    private static float[] PulseTable(int cylinders, int sharpness)
    {
        var table = new float[TableSize + 1];
        Dsp.AddSine(table.AsSpan(0, TableSize), (double)cylinders * Dsp.Rate / TableSize, 0.5f, Math.PI / 2);
        for (var i = 0; i < TableSize; i++)
        {
            var c = 0.5f + table[i];
            var x = c;
            for (var n = 1; n < sharpness; n++)
                x *= c;
            table[i] = x;
        }

        table[TableSize] = table[0];
        return table;
    }

    /// <summary>Burble: short cracks in the exhaust on some firings, wrapped round the seam like everything else.</summary>
    private static void AddPops(float[] samples, EngineVoice v, int firings, bool high, double muffler, ref Rng rng)
    {
        var frames = samples.Length;
        var pops = new float[frames];
        var burst = new float[Dsp.Frames(0.02)];
        for (var j = 0; j < firings; j++)
        {
            if (rng.Next01() >= v.Pops * (high ? 0.6f : 1f))
                continue;
            var length = Dsp.Frames(0.003 + 0.009 * rng.Next01());
            var span = burst.AsSpan(0, length);
            rng.Fill(span);
            Dsp.Decay(span, length / (3.0 * Dsp.Rate));
            Dsp.Fade(span, Dsp.Frames(0.0005), Dsp.Frames(0.001));
            var start = (long)j * frames / firings + (long)(rng.Next01() * frames / firings * 0.5);
            Dsp.AddWrapped(pops, start, span, 0.4f + 0.6f * rng.Next01());
        }

        // the cracks ring in the exhaust's own band: low in the big, soft engines
        Biquad.BandPass(Math.Clamp(v.NoiseHz * 1.5, 300, 1400) * (high ? 1.5 : 1), 0.9).ProcessLoop(pops);
        if (muffler < 12000)
            Biquad.LowPass(muffler, 0.6).ProcessLoop(pops);
        if (!high)
            Biquad.LowPass(muffler * 0.8, 0.6).ProcessLoop(pops);
        var level = 1.2f * Dsp.Peak(samples) / Math.Max(1e-6f, Dsp.Peak(pops));
        for (var i = 0; i < frames; i++)
            samples[i] += pops[i] * level;
    }
}
