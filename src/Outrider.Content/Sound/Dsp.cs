using System.Numerics;
using System.Runtime.CompilerServices;

namespace Outrider.Content.Sound;

/// <summary>Seeded noise (SplitMix64): the same seed gives the same sound on every machine.</summary>
internal struct Rng(ulong seed)
{
    private ulong _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => Next01() * 2f - 1f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> dst)
    {
        for (var i = 0; i < dst.Length; i++)
            dst[i] = NextSigned();
    }
}

/// <summary>A second-order filter (the usual cookbook forms), run in transposed direct form II.</summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    private static Biquad Make(double b0, double b1, double b2, double a0, double a1, double a2) =>
        new() { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0 };

    private static (double Cos, double Alpha) Prepare(double hz, double q)
    {
        var w = 2 * Math.PI * Math.Clamp(hz, 1, PcmSound.StandardRate * 0.45) / PcmSound.StandardRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public static Biquad LowPass(double hz, double q = 0.7071)
    {
        var (c, a) = Prepare(hz, q);
        return Make((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad HighPass(double hz, double q = 0.7071)
    {
        var (c, a) = Prepare(hz, q);
        return Make((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(double hz, double q)
    {
        var (c, a) = Prepare(hz, q);
        return Make(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    public float Next(float x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return (float)y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = Next(buffer[i]);
    }

    /// <summary>
    /// Filters a loop as if it had always been repeating: the filter first runs over the loop's tail, so
    /// its state at the first sample is the one the last sample leaves and the seam stays smooth.
    /// </summary>
    public void ProcessLoop(Span<float> buffer)
    {
        var warm = Math.Min(buffer.Length, 4096);
        for (var i = buffer.Length - warm; i < buffer.Length; i++)
            Next(buffer[i]);
        Process(buffer);
    }
}

/// <summary>Small helpers shared by the sound makers.</summary>
internal static class Dsp
{
    public const int Rate = PcmSound.StandardRate;
    public const double Tau = 2 * Math.PI;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    public static double MidiHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Adds a sum of harmonics of <paramref name="hz"/> (amplitude per harmonic, the first is the fundamental),
    /// each turned by a rotating phasor so no sine is taken per sample. Harmonics above 16 kHz are left out.
    /// </summary>
    public static void AddHarmonics(Span<float> dst, double hz, ReadOnlySpan<float> amps, double phase = 0, float gain = 1f)
    {
        for (var h = 1; h <= amps.Length; h++)
        {
            var a = amps[h - 1] * gain;
            if (a == 0 || h * hz > 16000)
                continue;
            AddSine(dst, h * hz, a, phase * h);
        }
    }

    /// <summary>
    /// The same sum of harmonics read from a one-cycle table: one interpolated read a sample however many
    /// harmonics, for long notes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWave(Span<float> dst, double hz, ReadOnlySpan<float> amps, double phase = 0, float gain = 1f)
    {
        const int size = 2048;
        Span<float> table = stackalloc float[size + 1];
        table.Clear();
        for (var h = 1; h <= amps.Length; h++)
        {
            if (amps[h - 1] != 0 && h * hz <= 16000)
                AddSine(table[..size], (double)h * Rate / size, amps[h - 1] * gain, phase * h);
        }

        table[size] = table[0];
        var inc = hz * size / Rate;
        var p = 0.0;
        for (var i = 0; i < dst.Length; i++)
        {
            var k = (int)p;
            var u = (float)(p - k);
            dst[i] += table[k] + (table[k + 1] - table[k]) * u;
            p += inc;
            if (p >= size)
                p -= size;
        }
    }

    /// <summary>1 plus slow sines of whole cycles over the span, so a swell repeats with its loop.</summary>
    public static float[] Swell(int frames, params ReadOnlySpan<(int Cycles, float Depth, double Phase)> parts)
    {
        var x = new float[frames];
        x.AsSpan().Fill(1f);
        foreach (var (cycles, depth, phase) in parts)
            AddSine(x, (double)cycles * Rate / frames, depth, phase);
        return x;
    }

    /// <summary>dst += src × gain, a vector at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MultiplyAdd(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            var w = Vector<float>.Count;
            for (; i <= src.Length - w; i += w)
            {
                var d = new Vector<float>(dst[i..]);
                (d + new Vector<float>(src[i..]) * g).CopyTo(dst[i..]);
            }
        }

        for (; i < src.Length; i++)
            dst[i] += src[i] * gain;
    }

    /// <summary>Adds a clip into a mono loop from a frame on, wrapping past the end to the start.</summary>
    public static void AddWrapped(Span<float> loop, long startFrame, ReadOnlySpan<float> src, float gain)
    {
        var n = loop.Length;
        var f = (int)(((startFrame % n) + n) % n);
        while (src.Length > 0)
        {
            var take = Math.Min(src.Length, n - f);
            MultiplyAdd(loop.Slice(f, take), src[..take], gain);
            src = src[take..];
            f = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddSine(Span<float> dst, double hz, float amp, double phase = 0)
    {
        var w = Tau * hz / Rate;
        double c = Math.Cos(w), s = Math.Sin(w), re = Math.Cos(phase), im = Math.Sin(phase);
        for (var i = 0; i < dst.Length; i++)
        {
            dst[i] += (float)(amp * im);
            var r = re * c - im * s;
            im = re * s + im * c;
            re = r;
            if ((i & 1023) == 1023)
            {
                // keep the phasor on the unit circle over long notes
                var k = 1.0 / Math.Sqrt(re * re + im * im);
                re *= k;
                im *= k;
            }
        }
    }

    /// <summary>A sine whose frequency moves exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> over the span.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddGlide(Span<float> dst, double fromHz, double toHz, float amp, double curve = 1)
    {
        var phase = 0.0;
        for (var i = 0; i < dst.Length; i++)
        {
            var t = Math.Pow((double)i / dst.Length, curve);
            var hz = fromHz * Math.Pow(toHz / fromHz, t);
            dst[i] += (float)(amp * Math.Sin(phase));
            phase += Tau * hz / Rate;
        }
    }

    /// <summary>Multiplies by exp(-t / tau), t in seconds from the span's start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Decay(Span<float> dst, double tau)
    {
        var k = Math.Exp(-1.0 / (tau * Rate));
        var g = 1.0;
        for (var i = 0; i < dst.Length; i++)
        {
            dst[i] *= (float)g;
            g *= k;
        }
    }

    /// <summary>Smoothstep fade in over the first and fade out over the last frames, so a one-shot starts and ends at rest with no kink.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fade(Span<float> dst, int inFrames, int outFrames)
    {
        inFrames = Math.Min(inFrames, dst.Length);
        outFrames = Math.Min(outFrames, dst.Length);
        for (var i = 0; i < inFrames; i++)
            dst[i] *= Smooth((float)i / inFrames);
        for (var i = 0; i < outFrames; i++)
            dst[dst.Length - 1 - i] *= Smooth((float)i / outFrames);
    }

    /// <summary>3t² − 2t³: from 0 to 1 with a flat start and end.</summary>
    public static float Smooth(float t) => t * t * (3 - 2 * t);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> x)
    {
        var i = 0;
        var peak = 0f;
        if (Vector.IsHardwareAccelerated)
        {
            var w = Vector<float>.Count;
            var p = Vector<float>.Zero;
            for (; i <= x.Length - w; i += w)
                p = Vector.Max(p, Vector.Abs(new Vector<float>(x[i..])));
            for (var k = 0; k < w; k++)
                peak = Math.Max(peak, p[k]);
        }

        for (; i < x.Length; i++)
            peak = Math.Max(peak, Math.Abs(x[i]));
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Rms(ReadOnlySpan<float> x)
    {
        var sum = 0.0;
        foreach (var v in x)
            sum += v * v;
        return (float)Math.Sqrt(sum / x.Length);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> x, float gain)
    {
        for (var i = 0; i < x.Length; i++)
            x[i] *= gain;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> x, float peak)
    {
        var p = Peak(x);
        if (p <= 0)
            return;
        Scale(x, peak / p);
    }

    /// <summary>Adds a mono clip at a place in a one-shot, cutting what falls past its end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddAt(Span<float> dst, int start, ReadOnlySpan<float> src, float gain = 1f)
    {
        var n = Math.Min(src.Length, dst.Length - start);
        for (var i = 0; i < n; i++)
            dst[start + i] += src[i] * gain;
    }
}
