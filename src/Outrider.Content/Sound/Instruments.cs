namespace Outrider.Content.Sound;

/// <summary>
/// Renders one note into <paramref name="note"/> (cleared, <see cref="Instrument.Length"/> frames long), with
/// <paramref name="scratch"/> (cleared, as long) for a second layer.
/// </summary>
internal delegate void NoteRenderer(Span<float> note, Span<float> scratch, double hz, int frames);

/// <summary>A voice of the music: how long a note of so many frames rings (its release included), and how it sounds.</summary>
internal sealed record Instrument(string Name, Func<int, int> Length, NoteRenderer Render)
{
    /// <summary>A pitched voice whose notes ring on for a release of <paramref name="tailSeconds"/>.</summary>
    public static Instrument Tailed(string name, double tailSeconds, NoteRenderer render) =>
        new(name, frames => frames + Dsp.Frames(tailSeconds), render);

    /// <summary>A drum: every hit the same, <paramref name="seconds"/> long.</summary>
    public static Instrument Drum(string name, double seconds, NoteRenderer render) =>
        new(name, _ => Dsp.Frames(seconds), render);
}

/// <summary>The music's voices. Notes are rendered into buffers the song reuses, so a piece allocates little beyond itself.</summary>
internal static class Instruments
{
    private static readonly float[] SawSoft = [1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f, 0.13f];
    private static readonly float[] BassBody = [1f, 0.45f, 0.22f];
    private static readonly float[] BassEdge = [0f, 0.35f, 0.3f, 0.24f, 0.2f, 0.16f, 0.12f, 0.09f, 0.06f];
    private static readonly float[] Square = [1f, 0f, 0.33f, 0f, 0.2f, 0f, 0.14f, 0f, 0.1f];
    private static readonly float[] Flute = [1f, 0.28f, 0.14f, 0.06f];

    /// <summary>Round bass: a steady body and a brighter edge that fades fast, like a closing filter.</summary>
    public static readonly Instrument Bass = Instrument.Tailed("bass", 0.03, (x, edge, hz, frames) =>
    {
        Dsp.AddWave(x, hz, BassBody);
        Dsp.AddWave(edge, hz, BassEdge);
        Dsp.Decay(edge, 0.07);
        Dsp.AddAt(x, 0, edge);
        Dsp.Decay(x, 0.6);
        Dsp.Fade(x, Dsp.Frames(0.004), x.Length - frames + Dsp.Frames(0.01));
    });

    /// <summary>A hollow square pluck for arpeggios.</summary>
    public static readonly Instrument Pluck = Instrument.Tailed("pluck", 0.08, (x, _, hz, frames) =>
    {
        Dsp.AddWave(x, hz, Square);
        Dsp.Decay(x, 0.11);
        Dsp.Fade(x, Dsp.Frames(0.002), x.Length - frames);
    });

    /// <summary>A soft flute-like lead for melodies.</summary>
    public static readonly Instrument Lead = Instrument.Tailed("lead", 0.12, (x, _, hz, frames) =>
    {
        Dsp.AddWave(x, hz, Flute);
        Dsp.Decay(x, 1.2);
        Dsp.Fade(x, Dsp.Frames(0.02), x.Length - frames);
    });

    /// <summary>An electric piano: a sine body, a quicker octave and a short metallic tine.</summary>
    public static readonly Instrument Keys = Instrument.Tailed("keys", 0.2, (x, layer, hz, frames) =>
    {
        Dsp.AddSine(x, hz, 1f);
        Dsp.AddSine(layer, hz * 2, 0.35f);
        Dsp.Decay(layer, 0.25);
        Dsp.AddAt(x, 0, layer);
        if (hz * 7 < 16000)
        {
            var tine = layer[..Math.Min(layer.Length, Dsp.Frames(0.2))];
            tine.Clear();
            Dsp.AddSine(tine, hz * 7, 0.15f);
            Dsp.Decay(tine, 0.03);
            Dsp.AddAt(x, 0, tine);
        }

        Dsp.Decay(x, 0.9);
        Dsp.Fade(x, Dsp.Frames(0.003), x.Length - frames);
    });

    public static readonly Instrument Kick = Instrument.Drum("kick", 0.32, (x, click, _, _) =>
    {
        Dsp.AddGlide(x, 170, 46, 1f, 0.3);
        click = click[..Dsp.Frames(0.004)];
        new Rng(1).Fill(click);
        Dsp.AddAt(x, 0, click, 0.3f);
        Dsp.Decay(x, 0.13);
        Dsp.Fade(x, Dsp.Frames(0.001), Dsp.Frames(0.03));
    });

    public static readonly Instrument Snare = Instrument.Drum("snare", 0.22, (x, noise, _, _) =>
    {
        new Rng(2).Fill(noise);
        Biquad.BandPass(3200, 0.6).Process(noise);
        Dsp.Decay(noise, 0.07);
        Dsp.AddSine(x, 190, 0.6f);
        Dsp.Decay(x, 0.05);
        Dsp.AddAt(x, 0, noise, 1.6f);
        Dsp.Fade(x, Dsp.Frames(0.001), Dsp.Frames(0.03));
    });

    public static readonly Instrument Hat = Instrument.Drum("hat", 0.06, (x, _, _, _) => Metal(x, 3, 0.014, 7500));

    public static readonly Instrument OpenHat = Instrument.Drum("open hat", 0.3, (x, _, _, _) => Metal(x, 4, 0.09, 7000));

    public static readonly Instrument Cymbal = Instrument.Drum("cymbal", 1.6, (x, _, _, _) => Metal(x, 5, 0.5, 5000));

    public static readonly Instrument Shaker = Instrument.Drum("shaker", 0.07, (x, _, _, _) =>
    {
        new Rng(6).Fill(x);
        Biquad.BandPass(6000, 1.0).Process(x);
        Dsp.Decay(x, 0.02);
        Dsp.Fade(x, Dsp.Frames(0.008), Dsp.Frames(0.02));
    });

    /// <summary>
    /// A held chord on the pad, each tone detuned by <paramref name="cents"/>: one voice of a stereo pair, rendered
    /// (and mixed) once per chord rather than once per tone.
    /// </summary>
    public static Instrument PadChord(int[] tones, double cents) => Instrument.Tailed($"pad {string.Join(' ', tones)} {cents:+0;-0}", 0.3, (x, _, _, frames) =>
    {
        for (var t = 0; t < tones.Length; t++)
            Dsp.AddWave(x, Dsp.MidiHz(tones[t] + cents / 100), SawSoft, t * 1.7);
        Dsp.Fade(x, Dsp.Frames(0.12), x.Length - frames);
    });

    /// <summary>High-passed noise with a decay: hats and cymbals.</summary>
    private static void Metal(Span<float> x, ulong seed, double tau, double highPassHz)
    {
        new Rng(seed).Fill(x);
        Biquad.HighPass(highPassHz, 0.7).Process(x);
        Dsp.Decay(x, tau);
        Dsp.Fade(x, Dsp.Frames(0.001), Math.Min(Dsp.Frames(0.05), x.Length / 3));
    }
}
