namespace Outrider.Content.Sound;

/// <summary>The vehicle's noises and the game's short cues.</summary>
internal static class EffectSynth
{
    private static readonly float[] Bell = [1f, 0f, 0.45f, 0f, 0.2f, 0f, 0.08f];
    private static readonly float[] Brass = [1f, 0.72f, 0.52f, 0.4f, 0.3f, 0.22f, 0.15f, 0.1f, 0.06f];
    private static readonly float[] Beep = [1f, 0.2f, 0.08f];

    /// <summary>Tyres scrubbing sideways: noise in the band the ear hears as hiss, breathing as the grip comes and goes.</summary>
    public static PcmSound TyreSlide()
    {
        // two seconds, so the hiss does not audibly repeat through a long slide
        var n = Dsp.Frames(2.0);
        var x = new float[n];
        new Rng(101).Fill(x);
        Biquad.HighPass(1100, 0.7).ProcessLoop(x);
        Biquad.HighPass(1100, 0.7).ProcessLoop(x);
        Biquad.LowPass(3600, 0.7).ProcessLoop(x);
        Biquad.LowPass(3600, 0.7).ProcessLoop(x);
        // a faint squeal, a whole number of cycles in the loop
        var squeal = new float[n];
        Dsp.AddSine(squeal, Math.Round(2100 * 2.0) / 2.0, 0.25f * Dsp.Rms(x) * 1.41f);
        var swell = Dsp.Swell(n, (7, 0.25f, 0), (17, 0.12f, 1.3), (29, 0.06f, 2.1));
        for (var i = 0; i < n; i++)
            x[i] = (x[i] + squeal[i]) * swell[i];
        Dsp.Normalize(x, 0.7f);
        return new PcmSound("Tyre slide", x, 1, loop: true);
    }

    /// <summary>Air past the vehicle: low-passed noise with slow gusts and a faint whistle.</summary>
    public static PcmSound Wind()
    {
        var n = Dsp.Frames(4.0);
        var rush = new float[n];
        var rng = new Rng(202);
        rng.Fill(rush);
        Biquad.LowPass(380, 0.7).ProcessLoop(rush);
        Biquad.HighPass(40, 0.7).ProcessLoop(rush);
        var whistle = new float[n];
        rng.Fill(whistle);
        Biquad.BandPass(850, 4).ProcessLoop(whistle);
        var w = 0.5f * Dsp.Rms(rush) / Math.Max(1e-6f, Dsp.Rms(whistle));
        var gusts = Dsp.Swell(n, (1, 0.35f, 0), (3, 0.22f, 2), (7, 0.1f, 0.5));
        for (var i = 0; i < n; i++)
        {
            var gust = gusts[i];
            rush[i] = gust * (rush[i] + whistle[i] * w * (gust - 0.55f));
        }

        Dsp.Normalize(rush, 0.6f);
        return new PcmSound("Wind", rush, 1, loop: true);
    }

    /// <summary>A hit: a burst of noise darkening as it dies, a low thud under it and a ring of bent metal.</summary>
    public static PcmSound Crash()
    {
        var n = Dsp.Frames(0.6);
        var x = new float[n];
        var rng = new Rng(303);
        var burst = new float[n];
        rng.Fill(burst);
        // a lowpass that closes as the crash dies
        var y = 0.0;
        for (var i = 0; i < n; i++)
        {
            var cutoff = 200 + 7000 * Math.Exp(-i / (0.08 * Dsp.Rate));
            var a = 1 - Math.Exp(-Dsp.Tau * cutoff / Dsp.Rate);
            y += a * (burst[i] - y);
            burst[i] = (float)y;
        }

        Dsp.Decay(burst, 0.11);
        Dsp.AddAt(x, 0, burst, 1.6f);

        var thud = new float[Dsp.Frames(0.45)];
        Dsp.AddGlide(thud, 85, 38, 1f, 0.5);
        Dsp.Decay(thud, 0.12);
        Dsp.AddAt(x, 0, thud, 0.9f);

        foreach (var (hz, amp, tau) in new[] { (430.0, 0.18f, 0.16), (1130.0, 0.12f, 0.12), (1870.0, 0.09f, 0.09), (2710.0, 0.06f, 0.07) })
        {
            var ring = new float[n];
            Dsp.AddSine(ring, hz, amp);
            Dsp.Decay(ring, tau);
            Dsp.AddAt(x, 0, ring);
        }

        // debris settling
        for (var k = 0; k < 5; k++)
        {
            var start = Dsp.Frames(0.12 + 0.3 * rng.Next01());
            var bit = new float[Dsp.Frames(0.015)];
            rng.Fill(bit);
            Dsp.Decay(bit, 0.004);
            Biquad.BandPass(1500 + 2500 * rng.Next01(), 1.5).Process(bit);
            Dsp.AddAt(x, start, bit, 0.5f + 0.4f * rng.Next01());
        }

        return OneShot("Crash", x, 0.002, 0.04, 0.9f);
    }

    /// <summary>The suspension bottoming out softly on landing.</summary>
    public static PcmSound LandingThump()
    {
        var x = new float[Dsp.Frames(0.2)];
        Dsp.AddGlide(x, 95, 48, 1f, 0.6);
        var dust = new float[x.Length];
        new Rng(404).Fill(dust);
        Biquad.LowPass(300, 0.7).Process(dust);
        Dsp.AddAt(x, 0, dust, 0.5f);
        Dsp.Decay(x, 0.05);
        return OneShot("Landing thump", x, 0.003, 0.03, 0.45f);
    }

    /// <summary>Fuel collected: two bright bell notes, a fifth apart.</summary>
    public static PcmSound FuelChime()
    {
        var x = new float[Dsp.Frames(0.55)];
        AddNote(x, 0.0, 0.45, Dsp.MidiHz(88), Bell, 0.12, 0.7f);
        AddNote(x, 0.08, 0.47, Dsp.MidiHz(95), Bell, 0.14, 0.6f);
        return OneShot("Fuel chime", x, 0.002, 0.05, 0.7f);
    }

    /// <summary>Boost collected: a quick rising run over a rising sweep.</summary>
    public static PcmSound BoostChime()
    {
        var x = new float[Dsp.Frames(0.65)];
        var sweep = new float[Dsp.Frames(0.4)];
        Dsp.AddGlide(sweep, 500, 2400, 0.25f, 1.0);
        Dsp.Fade(sweep, Dsp.Frames(0.01), Dsp.Frames(0.15));
        Dsp.AddAt(x, 0, sweep);
        int[] run = [84, 88, 91, 96];
        for (var k = 0; k < run.Length; k++)
            AddNote(x, 0.07 * k, 0.65 - 0.07 * k, Dsp.MidiHz(run[k]), Bell, k == run.Length - 1 ? 0.16 : 0.07, 0.5f);
        return OneShot("Boost chime", x, 0.002, 0.05, 0.7f);
    }

    /// <summary>A gate passed: one short clean beep.</summary>
    public static PcmSound GateBeep()
    {
        var x = new float[Dsp.Frames(0.13)];
        Dsp.AddHarmonics(x, 1760, Beep);
        return OneShot("Gate beep", x, 0.004, 0.03, 0.6f);
    }

    /// <summary>The clock starts: a short low blip, then a bright held fifth.</summary>
    public static PcmSound StartSound()
    {
        var x = new float[Dsp.Frames(0.6)];
        AddNote(x, 0.0, 0.09, 880, Beep, 1.0, 0.5f);
        AddNote(x, 0.12, 0.46, 1760, Beep, 0.25, 0.5f);
        AddNote(x, 0.12, 0.46, 2637, Beep, 0.2, 0.25f);
        return OneShot("Start", x, 0.003, 0.06, 0.7f);
    }

    /// <summary>The finish: a brassy major arpeggio up to the octave, then the chord held and let ring.</summary>
    public static PcmSound FinishFanfare()
    {
        var x = new float[Dsp.Frames(2.2)];
        int[] notes = [72, 76, 79, 84];
        for (var k = 0; k < notes.Length; k++)
        {
            var start = 0.14 * k;
            AddNote(x, start, 2.1 - start, Dsp.MidiHz(notes[k]), Brass, k == notes.Length - 1 ? 0.9 : 0.7, 0.3f);
        }

        // a low root under the held chord
        AddNote(x, 0.42, 1.7, Dsp.MidiHz(60), Brass, 0.8, 0.2f);
        return OneShot("Finish fanfare", x, 0.004, 0.25, 0.8f);
    }

    /// <summary>A note of harmonics with a short attack and an exponential decay, added at a time in seconds.</summary>
    private static void AddNote(float[] dst, double at, double seconds, double hz, float[] amps, double tau, float gain)
    {
        var start = Dsp.Frames(at);
        var note = new float[Math.Min(Dsp.Frames(seconds), dst.Length - start)];
        Dsp.AddWave(note, hz, amps, 0, gain);
        Dsp.Decay(note, tau);
        Dsp.Fade(note, Dsp.Frames(0.004), Dsp.Frames(0.03));
        Dsp.AddAt(dst, start, note);
    }

    private static PcmSound OneShot(string name, float[] x, double attack, double release, float peak)
    {
        Dsp.Fade(x, Dsp.Frames(attack), Dsp.Frames(release));
        Dsp.Normalize(x, peak);
        return new PcmSound(name, x, 1, loop: false);
    }
}
