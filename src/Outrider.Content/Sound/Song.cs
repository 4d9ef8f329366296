using System.Runtime.CompilerServices;

namespace Outrider.Content.Sound;

/// <summary>
/// A loop of whole bars. Notes are written down first; at the end each distinct note (instrument, pitch,
/// length) is rendered once into a reused buffer and mixed wherever it plays, wrapping past the end to the
/// start so whatever rings over the last bar carries into the first and the loop has no seam.
/// </summary>
internal sealed class Song
{
    private readonly record struct NoteKey(Instrument Instrument, double Midi, int Frames);

    private readonly record struct Event(NoteKey Key, long Start, float Left, float Right);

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
        // each distinct note once, in the order first played, so the sum comes out the same every time
        var byNote = new Dictionary<NoteKey, List<Event>>();
        var order = new List<NoteKey>();
        var longest = 1;
        foreach (var e in _events)
        {
            if (!byNote.TryGetValue(e.Key, out var list))
            {
                byNote[e.Key] = list = [];
                order.Add(e.Key);
                longest = Math.Max(longest, e.Key.Instrument.Length(e.Key.Frames));
            }

            list.Add(e);
        }

        var mix = new float[Frames * 2];
        var note = new float[longest];
        var scratch = new float[longest];
        foreach (var key in order)
        {
            var length = key.Instrument.Length(key.Frames);
            var x = note.AsSpan(0, length);
            x.Clear();
            scratch.AsSpan(0, length).Clear();
            key.Instrument.Render(x, scratch.AsSpan(0, length), Dsp.MidiHz(key.Midi), key.Frames);
            foreach (var e in byNote[key])
                AddStereo(mix, e.Start, x, e.Left, e.Right);
        }

        Dsp.Normalize(mix, peak);
        return new PcmSound(Name, mix, 2, loop: true);
    }

    /// <summary>Adds a mono note into the interleaved loop from a frame on, wrapping past the end to the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddStereo(float[] mix, long start, ReadOnlySpan<float> note, float left, float right)
    {
        var f = (int)(((start % Frames) + Frames) % Frames);
        while (note.Length > 0)
        {
            var take = Math.Min(note.Length, Frames - f);
            var dst = mix.AsSpan(2 * f, 2 * take);
            for (var i = 0; i < take; i++)
            {
                dst[2 * i] += note[i] * left;
                dst[2 * i + 1] += note[i] * right;
            }

            note = note[take..];
            f = 0;
        }
    }
}
