/*
 * Turns a stretch of mono samples into power per frequency bin and answers questions about it: the
 * loudest frequency, the mean frequency and the share within a band. The constructor does the
 * transform once, and the queries only read its result through Bins, which maps hertz to bin
 * numbers. Mono prepares stereo sounds for it.
 */
using System.Numerics;
using Outrider.Content.Sound;

namespace Outrider.Content.Tests.Sound;

/// <summary>A Hann-windowed power spectrum of a stretch of sound, zero-padded to a power of two.</summary>
internal sealed class Spectrum
{
    /// <summary>
    /// Bin i stands for i * BinHz. The values are not normalised, so only ratios and comparisons
    /// within them mean anything.
    /// </summary>
    private readonly double[] _power;

    public Spectrum(ReadOnlySpan<float> mono, int minSize = 1 << 16)
    {
        var n = 1;
        while (n < Math.Max(minSize, mono.Length))
            n <<= 1;
        var data = new Complex[n];
        // The window fades both ends to zero, which limits the smearing caused by cutting the
        // sound off. It needs at least two samples.
        for (var i = 0; i < mono.Length; i++)
            data[i] = mono[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (mono.Length - 1)));
        Outrider.Tests.Support.Fourier.Transform(data);
        _power = new double[n / 2];
        for (var i = 0; i < _power.Length; i++)
            _power[i] = data[i].Magnitude * data[i].Magnitude;
        // Assumes samples at the standard rate. With 48,000 Hz and 65,536 points a bin is about
        // 0.73 Hz wide.
        BinHz = (double)PcmSound.StandardRate / n;
    }

    public double BinHz { get; }

    /// <summary>The loudest frequency between two bounds, refined between bins.</summary>
    public double PeakHz(double fromHz, double toHz)
    {
        var (lo, hi) = Bins(fromHz, toHz);
        var best = lo;
        for (var i = lo; i <= hi; i++)
        {
            if (_power[i] > _power[best])
                best = i;
        }

        // An edge bin lacks a neighbour for the refinement.
        if (best <= 0 || best >= _power.Length - 1)
            return best * BinHz;
        double a = Math.Log(_power[best - 1] + 1e-30), b = Math.Log(_power[best] + 1e-30), c = Math.Log(_power[best + 1] + 1e-30);
        // Vertex of the parabola through three log powers: 1, 3, 2 gives a shift of 0.17 bins
        // towards the stronger neighbour.
        var shift = 0.5 * (a - c) / (a - 2 * b + c);
        return (best + shift) * BinHz;
    }

    /// <summary>The power-weighted mean frequency between two bounds.</summary>
    public double CentroidHz(double fromHz = 20, double toHz = 12000)
    {
        var (lo, hi) = Bins(fromHz, toHz);
        double sum = 0, weighted = 0;
        for (var i = lo; i <= hi; i++)
        {
            sum += _power[i];
            weighted += _power[i] * i * BinHz;
        }

        return weighted / sum;
    }

    /// <summary>The share of the power (above 20 Hz) that lies between two bounds.</summary>
    public double Share(double fromHz, double toHz)
    {
        var (lo, hi) = Bins(fromHz, toHz);
        var (all0, all1) = Bins(20, PcmSound.StandardRate / 2.0);
        double part = 0, all = 0;
        for (var i = all0; i <= all1; i++)
        {
            all += _power[i];
            if (i >= lo && i <= hi)
                part += _power[i];
        }

        return part / all;
    }

    /// <summary>One channel's samples, or both averaged.</summary>
    public static float[] Mono(PcmSound sound, int fromFrame = 0, int frames = int.MaxValue)
    {
        // Clips the request to what remains after fromFrame.
        frames = Math.Min(frames, sound.Frames - fromFrame);
        var mono = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var f = (fromFrame + i) * sound.Channels;
            mono[i] = sound.Channels == 1 ? sound.Samples[f] : 0.5f * (sound.Samples[f] + sound.Samples[f + 1]);
        }

        return mono;
    }

    /// <summary>
    /// Rounds outwards and skips bin 0, the constant offset.
    /// </summary>
    private (int Lo, int Hi) Bins(double fromHz, double toHz) =>
        (Math.Max(1, (int)Math.Floor(fromHz / BinHz)), Math.Min(_power.Length - 1, (int)Math.Ceiling(toHz / BinHz)));
}
