using Outrider.Engine.Audio;

namespace Outrider.Tests.Support;

/// <summary>
/// Keeps what a world's mix produced, and measures it: level, the strength of a tone, the strongest
/// tone in a range, the share of energy above a frequency, the largest step between two samples.
/// </summary>
internal sealed class AudioProbe : IAudioCapture
{
    public const int Rate = SoftwareMixer.SampleRate;

    private readonly List<short> _samples = [];

    /// <summary>Stereo frames captured so far.</summary>
    public int Frames => _samples.Count / 2;

    /// <summary>Starts capturing <paramref name="audio"/>'s mix, mixed in step with the world's frames.</summary>
    public static AudioProbe Attach(AudioSystem audio)
    {
        var probe = new AudioProbe();
        audio.StepWithGameTime = true;
        audio.CaptureTo(probe);
        return probe;
    }

    public void Write(ReadOnlySpan<short> samples)
    {
        foreach (var s in samples)
            _samples.Add(s);
    }

    public void Dispose()
    {
    }

    /// <summary>A mark to measure from: the frames captured so far.</summary>
    public int Mark() => Frames;

    /// <summary>The left and right channels averaged, from frame <paramref name="from"/> on (or <paramref name="count"/> frames), −1..1.</summary>
    public float[] Mono(int from = 0, int count = -1)
    {
        var n = count < 0 ? Frames - from : Math.Min(count, Frames - from);
        var mono = new float[Math.Max(0, n)];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = (_samples[2 * (from + i)] + _samples[2 * (from + i) + 1]) / 65536f;
        return mono;
    }

    public float[] Channel(int channel, int from = 0)
    {
        var n = Frames - from;
        var x = new float[Math.Max(0, n)];
        for (var i = 0; i < x.Length; i++)
            x[i] = _samples[2 * (from + i) + channel] / 32768f;
        return x;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0)
            return 0f;
        double sum = 0;
        foreach (var v in x)
            sum += v * (double)v;
        return (float)Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        var peak = 0f;
        foreach (var v in x)
            peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>The amplitude of a sine at <paramref name="hz"/> in <paramref name="x"/> (Goertzel, Hann window).</summary>
    public static float ToneAmplitude(ReadOnlySpan<float> x, double hz)
    {
        var n = x.Length;
        if (n == 0)
            return 0f;
        var w = 2 * Math.PI * hz / Rate;
        var coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0, windowSum = 0;
        for (var i = 0; i < n; i++)
        {
            var hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            windowSum += hann;
            var s0 = x[i] * hann + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        var power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        return (float)(2 * Math.Sqrt(Math.Max(0, power)) / windowSum);
    }

    /// <summary>The frequency of the strongest tone between <paramref name="lowHz"/> and <paramref name="highHz"/>, to about 0.1 Hz.</summary>
    public static double StrongestTone(ReadOnlySpan<float> x, double lowHz, double highHz)
    {
        var best = lowHz;
        var bestAmp = -1f;
        for (var f = lowHz; f <= highHz; f += 1.0)
        {
            var a = ToneAmplitude(x, f);
            if (a > bestAmp)
                (best, bestAmp) = (f, a);
        }

        for (var f = best - 1.0; f <= best + 1.0; f += 0.1)
        {
            var a = ToneAmplitude(x, f);
            if (a > bestAmp)
                (best, bestAmp) = (f, a);
        }

        return best;
    }

    /// <summary>The share of the energy (a Hann-windowed spectrum, averaged over 4096-sample windows) above <paramref name="hz"/>.</summary>
    public static double ShareAbove(ReadOnlySpan<float> x, double hz)
    {
        const int size = 4096;
        double above = 0, total = 0;
        var window = new System.Numerics.Complex[size];
        for (var start = 0; start + size <= x.Length; start += size)
        {
            for (var i = 0; i < size; i++)
                window[i] = x[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));

            Fourier.Transform(window);
            for (var k = 1; k < size / 2; k++)
            {
                var e = window[k].Magnitude * window[k].Magnitude;
                total += e;
                if (k * (double)Rate / size > hz)
                    above += e;
            }
        }

        return total > 0 ? above / total : 0;
    }

    /// <summary>The largest change between neighbouring samples.</summary>
    public static float LargestStep(ReadOnlySpan<float> x)
    {
        var step = 0f;
        for (var i = 1; i < x.Length; i++)
            step = MathF.Max(step, MathF.Abs(x[i] - x[i - 1]));
        return step;
    }

    /// <summary>A mono sine clip of whole cycles, so it loops without a seam.</summary>
    public static AudioClip Sine(double hz, double seconds = 1.0, float amplitude = 0.5f, string name = "sine")
    {
        var cycles = Math.Max(1, Math.Round(hz * seconds));
        var frames = (int)Math.Round(cycles / hz * Rate);
        var exactHz = cycles * Rate / frames;
        var x = new float[frames];
        for (var i = 0; i < frames; i++)
            x[i] = amplitude * (float)Math.Sin(2 * Math.PI * exactHz * i / Rate);
        return AudioClip.Mono(name, x, Rate);
    }

    /// <summary>A mono clip of seeded white noise.</summary>
    public static AudioClip Noise(double seconds = 1.0, float amplitude = 0.3f, int seed = 7)
    {
        var random = new Random(seed);
        var x = new float[(int)(seconds * Rate)];
        for (var i = 0; i < x.Length; i++)
            x[i] = amplitude * (2f * random.NextSingle() - 1f);
        return AudioClip.Mono("noise", x, Rate);
    }
}
