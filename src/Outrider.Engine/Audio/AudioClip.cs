namespace Outrider.Engine.Audio;

/// <summary>
/// A sound made in code: interleaved float samples (−1..1), one or two channels, at its own rate.
/// The samples are never changed once the clip is made, so the mixing thread reads them freely.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>
    /// A clip over <paramref name="samples"/> (interleaved when stereo). The array is copied, so the
    /// caller may reuse it. Non-finite samples become silence.
    /// </summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (sampleRate is < 1000 or > 384_000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate out of range.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _samples = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            _samples[i] = float.IsFinite(s) ? s : 0f;
        }

        Frames = samples.Length / channels;
    }

    private AudioClip(string name, float[] samples, int channels, int sampleRate, bool _)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _samples = samples;
        Frames = samples.Length / channels;
    }

    /// <summary>
    /// A clip over <paramref name="samples"/> itself, not a copy: for sound that is made once and kept
    /// (the caller never changes the array again), so it is not held twice.
    /// </summary>
    public static AudioClip Wrap(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (sampleRate is < 1000 or > 384_000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate out of range.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        return new AudioClip(name, samples, channels, sampleRate, true);
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>The samples, interleaved.</summary>
    internal float[] Data => _samples;

    /// <summary>A one-channel clip of <paramref name="samples"/>.</summary>
    public static AudioClip Mono(string name, ReadOnlySpan<float> samples, int sampleRate) => new(name, samples, 1, sampleRate);

    public override string ToString() => Name;
}
