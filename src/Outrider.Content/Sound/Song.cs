using System.Runtime.CompilerServices;

namespace Outrider.Content.Sound;

/// <summary>Renders one note (or drum hit) of a given length in frames; the result may ring on past that length.</summary>
internal sealed record Instrument(string Name, Func<double, int, float[]> Render);

/// <summary>
/// A loop of whole bars. Notes are written down first; at the end each distinct note (instrument, pitch,
/// length) is rendered once, across the cores, and mixed into a stereo buffer, wrapping past the end to the
/// start so whatever rings over the last bar carries into the first and the loop has no seam.
/// </summary>
internal sealed class Song
{
    private readonly record struct NoteKey(Instrument Instrument, double Midi, int Frames);

    private readonly record struct Event(NoteKey Key, long Start, float Left, float Right);

    private const int BlockFrames = 1 << 16;

    private readonly List<Event> _events = [];

    public Song(string name, int bpm, int bars)
    {
        if (Dsp.Rate * 60 % bpm != 0)
            throw new ArgumentException("The tempo must give a whole number of frames a beat.", nameof(bpm));
        Name = name;
        FramesPerBeat = Dsp.Rate * 60 / bpm;
        Bars = bars;
    }

    public string Name { get; }

    public int FramesPerBeat { get; }

    public int Bars { get; }

    public int Frames => FramesPerBeat * 4 * Bars;

    /// <summary>Plays a note at a beat (from the loop's start) for a number of beats; pan -1 left to 1 right.</summary>
    public void Play(Instrument instrument, double midi, double beat, double beats, float gain, float pan = 0f)
    {
        var frames = Math.Max(1, (int)Math.Round(beats * FramesPerBeat));
        var angle = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
        var start = (long)Math.Round(beat * FramesPerBeat);
        _events.Add(new(new(instrument, midi, frames), start, gain * (float)Math.Cos(angle), gain * (float)Math.Sin(angle)));
    }

    /// <summary>
    /// Plays a note and its echoes: each repeat <paramref name="delayBeats"/> later, quieter by
    /// <paramref name="feedback"/> and thrown to the other side. The echoes reuse the note as rendered.
    /// </summary>
    public void PlayWithEcho(Instrument instrument, double midi, double beat, double beats, float gain, float pan,
        double delayBeats = 0.75, int repeats = 2, float feedback = 0.35f)
    {
        Play(instrument, midi, beat, beats, gain, pan);
        var side = pan == 0 ? 0.6f : -pan;
        for (var k = 1; k <= repeats; k++)
        {
            gain *= feedback;
            Play(instrument, midi, beat + k * delayBeats, beats, gain, side);
            side = -side;
        }
    }

    /// <summary>Plays a drum hit (its own length) at a beat.</summary>
    public void Hit(Instrument drum, double beat, float gain, float pan = 0f) => Play(drum, 60, beat, 0, gain, pan);

    /// <summary>Renders and mixes every note, then scales the loop so its loudest sample is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PcmSound Finish(float peak)
    {
        var keys = _events.Select(e => e.Key).Distinct().ToArray();
        var rendered = new float[keys.Length][];
        Parallel.For(0, keys.Length, i => rendered[i] = keys[i].Instrument.Render(Dsp.MidiHz(keys[i].Midi), keys[i].Frames));
        var notes = new Dictionary<NoteKey, float[]>(keys.Length);
        for (var i = 0; i < keys.Length; i++)
            notes[keys[i]] = rendered[i];

        // every note as one or two unwrapped pieces, then the loop mixed a block at a time across the cores:
        // each block writes only its own frames
        var pieces = new List<(int At, int Length, float[] Note, int Offset, float Left, float Right)>(_events.Count + 8);
        foreach (var e in _events)
        {
            var note = notes[e.Key];
            var at = (int)(((e.Start % Frames) + Frames) % Frames);
            for (var offset = 0; offset < note.Length; at = 0)
            {
                var length = Math.Min(note.Length - offset, Frames - at);
                pieces.Add((at, length, note, offset, e.Left, e.Right));
                offset += length;
            }
        }

        var mix = new float[Frames * 2];
        var blocks = (Frames + BlockFrames - 1) / BlockFrames;
        var peaks = new float[blocks];
        Parallel.For(0, blocks, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (b) =>
        {
            var from = b * BlockFrames;
            var to = Math.Min(Frames, from + BlockFrames);
            foreach (var (at, length, note, offset, l, r) in pieces)
            {
                var a = Math.Max(from, at);
                var z = Math.Min(to, at + length);
                if (a >= z)
                    continue;
                var src = note.AsSpan(offset + a - at, z - a);
                var dst = mix.AsSpan(2 * a, 2 * (z - a));
                for (var i = 0; i < src.Length; i++)
                {
                    dst[2 * i] += src[i] * l;
                    dst[2 * i + 1] += src[i] * r;
                }
            }

            peaks[b] = Dsp.Peak(mix.AsSpan(2 * from, 2 * (to - from)));
        });

        var gain = peak / Math.Max(1e-9f, peaks.Max());
        Parallel.For(0, blocks, b =>
        {
            var from = b * BlockFrames;
            var to = Math.Min(Frames, from + BlockFrames);
            Dsp.Scale(mix.AsSpan(2 * from, 2 * (to - from)), gain);
        });

        return new PcmSound(Name, mix, 2, loop: true);
    }
}
