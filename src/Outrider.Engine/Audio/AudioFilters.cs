using Outrider.Engine.Core;

namespace Outrider.Engine.Audio;

/// <summary>Takes the highs off what the audio source on this object plays (a 12 dB/octave low-pass).</summary>
public sealed class AudioLowPassFilter : Behaviour
{
    /// <summary>Hz, 10..22000.</summary>
    public float CutoffFrequency = 5000f;

    /// <summary>Resonance; 0.707 is flat.</summary>
    public float LowpassResonanceQ = 0.707f;
}

/// <summary>Takes the lows off what the audio source on this object plays (a 12 dB/octave high-pass).</summary>
public sealed class AudioHighPassFilter : Behaviour
{
    /// <summary>Hz, 10..22000.</summary>
    public float CutoffFrequency = 5000f;

    public float HighpassResonanceQ = 0.707f;
}
