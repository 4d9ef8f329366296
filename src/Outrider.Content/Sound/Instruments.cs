namespace Outrider.Content.Sound;

/// <summary>The music's voices. Each renders a fresh buffer: the note plus its release.</summary>
internal static class Instruments
{
    private static readonly float[] SawSoft = [1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f, 0.13f];
    private static readonly float[] BassBody = [1f, 0.45f, 0.22f];
    private static readonly float[] BassEdge = [0f, 0.35f, 0.3f, 0.24f, 0.2f, 0.16f, 0.12f, 0.09f, 0.06f];
    private static readonly float[] Square = [1f, 0f, 0.33f, 0f, 0.2f, 0f, 0.14f, 0f, 0.1f];
    private static readonly float[] Flute = [1f, 0.28f, 0.14f, 0.06f];

    /// <summary>Round bass: a steady body and a brighter edge that fades fast, like a closing filter.</summary>
    public static readonly Instrument Bass = new("bass", (hz, frames) =>
    {
        var tail = Dsp.Frames(0.03);
        var x = new float[frames + tail];
        Dsp.AddWave(x, hz, BassBody);
        var edge = new float[x.Length];
        Dsp.AddWave(edge, hz, BassEdge);
        Dsp.Decay(edge, 0.07);
        Dsp.AddAt(x, 0, edge);
        Dsp.Decay(x, 0.6);
        Dsp.Fade(x, Dsp.Frames(0.004), tail + Dsp.Frames(0.01));
        return x;
    });

    /// <summary>
    /// A held chord on the pad, each tone detuned by <paramref name="cents"/>: one voice of a stereo pair, rendered
    /// (and mixed) once per chord rather than once per tone.
    /// </summary>
    public static Instrument PadChord(int[] tones, double cents) => new($"pad {string.Join(' ', tones)} {cents:+0;-0}", (_, frames) =>
    {
        var tail = Dsp.Frames(0.3);
        var x = new float[frames + tail];
        for (var t = 0; t < tones.Length; t++)
            Dsp.AddWave(x, Dsp.MidiHz(tones[t] + cents / 100), SawSoft, t * 1.7);
        Dsp.Fade(x, Dsp.Frames(0.12), tail);
        return x;
    });

    /// <summary>A hollow square pluck for arpeggios.</summary>
    public static readonly Instrument Pluck = new("pluck", (hz, frames) =>
    {
        var tail = Dsp.Frames(0.08);
        var x = new float[frames + tail];
        Dsp.AddWave(x, hz, Square);
        Dsp.Decay(x, 0.11);
        Dsp.Fade(x, Dsp.Frames(0.002), tail);
        return x;
    });

    /// <summary>A soft flute-like lead for melodies.</summary>
    public static readonly Instrument Lead = new("lead", (hz, frames) =>
    {
        var tail = Dsp.Frames(0.12);
        var x = new float[frames + tail];
        Dsp.AddWave(x, hz, Flute);
        // a slow vibrato would need a sine per sample; a gentle detuned twin gives the same life
        Dsp.AddWave(x, hz * 1.003, Flute, 1.1, 0.5f);
        Dsp.Decay(x, 1.2);
        Dsp.Fade(x, Dsp.Frames(0.02), tail);
        return x;
    });

    /// <summary>An electric piano: a sine body, a quicker octave and a short metallic tine.</summary>
    public static readonly Instrument Keys = new("keys", (hz, frames) =>
    {
        var tail = Dsp.Frames(0.2);
        var x = new float[frames + tail];
        Dsp.AddSine(x, hz, 1f);
        var octave = new float[x.Length];
        Dsp.AddSine(octave, hz * 2, 0.35f);
        Dsp.Decay(octave, 0.25);
        var tine = new float[Math.Min(x.Length, Dsp.Frames(0.2))];
        if (hz * 7 < 16000)
            Dsp.AddSine(tine, hz * 7, 0.15f);
        Dsp.Decay(tine, 0.03);
        Dsp.AddAt(x, 0, octave);
        Dsp.AddAt(x, 0, tine);
        Dsp.Decay(x, 0.9);
        Dsp.Fade(x, Dsp.Frames(0.003), tail);
        return x;
    });

    public static readonly Instrument Kick = new("kick", (_, _) =>
    {
        var x = new float[Dsp.Frames(0.32)];
        Dsp.AddGlide(x, 170, 46, 1f, 0.3);
        var click = new float[Dsp.Frames(0.004)];
        new Rng(1).Fill(click);
        Dsp.AddAt(x, 0, click, 0.3f);
        Dsp.Decay(x, 0.13);
        Dsp.Fade(x, Dsp.Frames(0.001), Dsp.Frames(0.03));
        return x;
    });

    public static readonly Instrument Snare = new("snare", (_, _) =>
    {
        var x = new float[Dsp.Frames(0.22)];
        var noise = new float[x.Length];
        new Rng(2).Fill(noise);
        Biquad.BandPass(3200, 0.6).Process(noise);
        Dsp.Decay(noise, 0.07);
        Dsp.AddSine(x, 190, 0.6f);
        Dsp.Decay(x, 0.05);
        Dsp.AddAt(x, 0, noise, 1.6f);
        Dsp.Fade(x, Dsp.Frames(0.001), Dsp.Frames(0.03));
        return x;
    });

    public static readonly Instrument Hat = new("hat", (_, _) => Metal(3, 0.06, 0.014, 7500));

    public static readonly Instrument OpenHat = new("open hat", (_, _) => Metal(4, 0.3, 0.09, 7000));

    public static readonly Instrument Cymbal = new("cymbal", (_, _) => Metal(5, 1.6, 0.5, 5000));

    public static readonly Instrument Shaker = new("shaker", (_, _) =>
    {
        var x = new float[Dsp.Frames(0.07)];
        new Rng(6).Fill(x);
        Biquad.BandPass(6000, 1.0).Process(x);
        Dsp.Decay(x, 0.02);
        Dsp.Fade(x, Dsp.Frames(0.008), Dsp.Frames(0.02));
        return x;
    });

    /// <summary>High-passed noise with a decay: hats and cymbals.</summary>
    private static float[] Metal(ulong seed, double seconds, double tau, double highPassHz)
    {
        var x = new float[Dsp.Frames(seconds)];
        new Rng(seed).Fill(x);
        var hp = Biquad.HighPass(highPassHz, 0.7);
        hp.Process(x);
        Dsp.Decay(x, tau);
        Dsp.Fade(x, Dsp.Frames(0.001), Dsp.Frames(Math.Min(0.05, seconds / 3)));
        return x;
    }
}
