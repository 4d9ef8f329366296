namespace Outrider.Content.Sound;

/// <summary>
/// A sound made in code: interleaved samples in -1..1 at <see cref="SampleRate"/>. The array is shared with
/// the bank's cache, so players read it and never write it.
/// </summary>
public sealed class PcmSound
{
    /// <summary>Every sound of the bank is made at this rate.</summary>
    public const int StandardRate = 48000;

    public PcmSound(string name, float[] samples, int channels, bool loop, float fundamentalHz = 0f, float recordedRpm = 0f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A sound has one or two channels.");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException("Samples must hold a whole, non-zero number of frames.", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        Loop = loop;
        FundamentalHz = fundamentalHz;
        RecordedRpm = recordedRpm;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>1 (mono, for sounds placed in the world) or 2 (the music).</summary>
    public int Channels { get; }

    public int SampleRate => StandardRate;

    /// <summary>Made to repeat: the last frame runs into the first without a step.</summary>
    public bool Loop { get; }

    /// <summary>Engine loops: the firing frequency of the loop as made; 0 for other sounds.</summary>
    public float FundamentalHz { get; }

    /// <summary>Engine loops: the rpm the loop stands for; 0 for other sounds.</summary>
    public float RecordedRpm { get; }

    public int Frames => Samples.Length / Channels;

    public double DurationSeconds => (double)Frames / SampleRate;

    public override string ToString() => $"{Name} ({DurationSeconds:F2} s, {Channels} ch{(Loop ? ", loop" : "")})";
}

/// <summary>The four loops of an engine: low and high revs, on and off throttle.</summary>
public enum EngineLoop
{
    LowOn,
    LowOff,
    HighOn,
    HighOff,
}
