using static Outrider.Content.Sound.Instruments;

namespace Outrider.Content.Sound;

/// <summary>The two pieces of music: the title theme and the quieter groove under the time-trial cards.</summary>
internal static class MusicSynth
{
    /// <summary>A chord: its bass root, its tones around middle C, and its pad as a detuned pair, left and right.</summary>
    private sealed record Chord(int Root, int[] Tones)
    {
        public Instrument PadLeft { get; } = PadChord(Tones, -4);

        public Instrument PadRight { get; } = PadChord(Tones, 4);
    }

    // A minor: chord tones around middle C, bass roots low in the second octave
    private static readonly Chord Am = new(33, [57, 60, 64]);
    private static readonly Chord F = new(29, [57, 60, 65]);
    private static readonly Chord C = new(36, [55, 60, 64]);
    private static readonly Chord G = new(31, [55, 59, 62]);
    private static readonly Chord E = new(28, [56, 59, 64]);

    private static readonly Chord[] TitleChords =
    [
        Am, F, C, G, Am, F, G, G, // intro
        Am, F, C, G, Am, F, G, E, // drive
        F, G, Am, Am, F, G, C, E, // bridge
        Am, F, C, G, Am, F, G, E, // drive again, turning back to the top
    ];

    // (bar, beat in bar, midi, beats) over the bridge and the last drive
    private static readonly (int Bar, double Beat, int Midi, double Beats)[] TitleTune =
    [
        (16, 0, 69, 1.5), (16, 1.5, 72, 0.5), (16, 2, 74, 1), (16, 3, 72, 1),
        (17, 0, 71, 1.5), (17, 1.5, 74, 0.5), (17, 2, 79, 1), (17, 3, 76, 1),
        (18, 0, 76, 2), (18, 2, 72, 1), (18, 3, 74, 1),
        (19, 0, 76, 3), (19, 3, 79, 1),
        (20, 0, 81, 1.5), (20, 1.5, 79, 0.5), (20, 2, 77, 1), (20, 3, 76, 1),
        (21, 0, 74, 1.5), (21, 1.5, 76, 0.5), (21, 2, 79, 2),
        (22, 0, 79, 1), (22, 1, 76, 1), (22, 2, 72, 1), (22, 3, 76, 1),
        (23, 0, 76, 2), (23, 2, 80, 1), (23, 3, 83, 1),
        (24, 0, 76, 1), (24, 1, 72, 0.5), (24, 1.5, 76, 0.5), (24, 2, 81, 1.5), (24, 3.5, 79, 0.5),
        (25, 0, 77, 1), (25, 1, 76, 1), (25, 2, 72, 2),
        (26, 0, 79, 1), (26, 1, 76, 0.5), (26, 1.5, 79, 0.5), (26, 2, 84, 1.5), (26, 3.5, 83, 0.5),
        (27, 0, 81, 1), (27, 1, 79, 1), (27, 2, 74, 2),
        (28, 0, 76, 1), (28, 1, 72, 0.5), (28, 1.5, 76, 0.5), (28, 2, 81, 1.5), (28, 3.5, 83, 0.5),
        (29, 0, 84, 1), (29, 1, 81, 1), (29, 2, 77, 2),
        (30, 0, 79, 1), (30, 1, 83, 1), (30, 2, 86, 2),
        (31, 0, 83, 2), (31, 2, 80, 1), (31, 3, 76, 1),
    ];

    /// <summary>About a minute at 128 bpm: 32 bars of intro, drive, bridge and drive, ending on the way back in.</summary>
    public static PcmSound TitleTheme()
    {
        var song = new Song("Title theme", 128, TitleChords.Length);
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var chord = TitleChords[bar];
            var at = bar * 4.0;
            var section = bar / 8;

            song.Play(chord.PadLeft, 60, at, 4, 0.16f, -0.5f);
            song.Play(chord.PadRight, 60, at, 4, 0.16f, 0.5f);

            // bass: half notes in the intro, driving eighths with octave jumps after it, longer notes in the bridge
            if (section == 0)
            {
                song.Play(Bass, chord.Root, at, 2, 0.7f);
                song.Play(Bass, chord.Root, at + 2, 2, 0.7f);
            }
            else if (section == 2)
            {
                song.Play(Bass, chord.Root, at, 1.5, 0.75f);
                song.Play(Bass, chord.Root + 12, at + 1.5, 0.5, 0.55f);
                song.Play(Bass, chord.Root, at + 2, 2, 0.7f);
            }
            else
            {
                for (var e = 0; e < 8; e++)
                    song.Play(Bass, chord.Root + (e is 3 or 6 ? 12 : 0), at + e * 0.5, 0.5, e % 2 == 0 ? 0.75f : 0.6f);
            }

            TitleDrums(song, bar, section);

            // arpeggio over the drives: chord tones up an octave, sixteenths swinging left and right
            if (section is 1 or 3)
            {
                for (var s = 0; s < 16; s++)
                {
                    var tone = chord.Tones[s % 3] + (s / 3 % 2 == 0 ? 12 : 24);
                    song.Play(Pluck, tone, at + s * 0.25, 0.25, s % 4 == 0 ? 0.2f : 0.13f, s % 2 == 0 ? -0.35f : 0.35f);
                }
            }
        }

        foreach (var (bar, beat, midi, beats) in TitleTune)
            song.PlayWithEcho(Lead, midi, bar * 4 + beat, beats, 0.3f, 0.1f, repeats: 1);
        return song.Finish(0.89f);
    }

    private static void TitleDrums(Song song, int bar, int section)
    {
        var at = bar * 4.0;
        if (bar % 8 == 0)
            song.Hit(Cymbal, at, 0.35f, 0.3f);
        for (var e = 0; e < 8; e++)
            song.Hit(Hat, at + e * 0.5, e % 2 == 1 ? 0.35f : 0.22f, 0.25f);

        if (section == 0)
        {
            if (bar >= 4)
            {
                song.Hit(Kick, at, 0.9f);
                song.Hit(Kick, at + 2, 0.8f);
            }

            if (bar == 7)
                song.Hit(Snare, at + 3, 0.6f, -0.1f);
            return;
        }

        if (section == 2)
        {
            // half time in the bridge
            song.Hit(Kick, at, 0.9f);
            song.Hit(Kick, at + 2.5, 0.6f);
            song.Hit(Snare, at + 2, 0.65f, -0.1f);
            for (var s = 1; s < 16; s += 2)
                song.Hit(Hat, at + s * 0.25, 0.12f, -0.3f);
        }
        else
        {
            song.Hit(Kick, at, 0.95f);
            song.Hit(Kick, at + 1.5, 0.7f);
            song.Hit(Kick, at + 2, 0.9f);
            song.Hit(Snare, at + 1, 0.7f, -0.1f);
            song.Hit(Snare, at + 3, 0.7f, -0.1f);
            song.Hit(OpenHat, at + 3.5, 0.2f, 0.25f);
        }

        // a fill into each next section
        if (bar % 8 == 7)
        {
            for (var s = 0; s < 4; s++)
                song.Hit(Snare, at + 3 + s * 0.25, 0.35f + 0.1f * s, -0.1f);
        }
    }

    // D dorian: minor sevenths and a bright major IV
    private static readonly Chord Dm7 = new(38, [57, 60, 62, 65]);
    private static readonly Chord Bbmaj7 = new(34, [57, 58, 62, 65]);
    private static readonly Chord Cmaj = new(36, [55, 60, 64, 67]);
    private static readonly Chord Gmaj = new(31, [55, 59, 62, 67]);
    private static readonly Chord Am7 = new(33, [55, 60, 64, 67]);

    private static readonly Chord[] TrialChords =
    [
        Dm7, Dm7, Bbmaj7, Cmaj, Dm7, Gmaj, Bbmaj7, Am7,
        Dm7, Dm7, Bbmaj7, Cmaj, Dm7, Gmaj, Bbmaj7, Am7,
    ];

    // syncopated bass line: (beat in bar, octave up, beats)
    private static readonly (double Beat, bool Up, double Beats)[] TrialBass =
        [(0, false, 0.75), (0.75, false, 0.5), (1.5, true, 0.5), (2.5, false, 0.5), (3, false, 0.25), (3.5, true, 0.5)];

    /// <summary>A 32-second groove at 120 bpm: electric piano stabs, a syncopated bass, shaker and a pluck tune in the second half.</summary>
    public static PcmSound TrialsTheme()
    {
        var song = new Song("Trials theme", 120, TrialChords.Length);
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var chord = TrialChords[bar];
            var at = bar * 4.0;
            for (var t = 0; t < chord.Tones.Length; t++)
            {
                var pan = -0.4f + 0.8f * t / (chord.Tones.Length - 1);
                song.Play(Keys, chord.Tones[t], at, 1.25, 0.16f, pan);
                song.Play(Keys, chord.Tones[t], at + 2.5, 1.0, 0.12f, pan);
            }

            foreach (var (beat, up, beats) in TrialBass)
                song.Play(Bass, chord.Root + (up ? 12 : 0), at + beat, beats, up ? 0.55f : 0.7f);

            for (var s = 0; s < 16; s++)
            {
                // a lazy swing: the off sixteenths a little late
                var swing = s % 2 == 1 ? 0.06 : 0;
                song.Hit(Shaker, at + s * 0.25 + swing, s % 4 == 2 ? 0.3f : 0.16f, 0.35f);
            }

            song.Hit(Kick, at, 0.9f);
            song.Hit(Kick, at + 1.75, 0.55f);
            song.Hit(Kick, at + 2.5, 0.75f);
            if (bar >= 4)
            {
                song.Hit(Snare, at + 1, 0.55f, -0.15f);
                song.Hit(Snare, at + 3, 0.6f, -0.15f);
            }

            if (bar % 4 == 3)
                song.Hit(OpenHat, at + 3.5, 0.22f, 0.3f);
            if (bar == 0 || bar == 8)
                song.Hit(Cymbal, at, 0.25f, -0.3f);

            // the tune of the second half: chord tones an octave up, in eighths with rests
            if (bar >= 8)
            {
                for (var e = 0; e < 8; e++)
                {
                    if (e is 2 or 5)
                        continue;
                    var tone = chord.Tones[(e * 3 + bar) % chord.Tones.Length] + 12;
                    song.PlayWithEcho(Pluck, tone, at + e * 0.5, 0.5, 0.17f, e % 2 == 0 ? 0.3f : -0.3f, delayBeats: 1.5, repeats: 2, feedback: 0.3f);
                }
            }
        }

        return song.Finish(0.89f);
    }
}
