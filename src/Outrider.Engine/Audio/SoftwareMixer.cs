namespace Outrider.Engine.Audio;

/// <summary>What the game wants one voice to do, as of the last frame it handed over.</summary>
internal struct VoiceParams
{
    public AudioClip? Clip;

    /// <summary>Rises each time the voice is (re)started, so the mixer knows to jump to <see cref="StartFrame"/>.</summary>
    public int Serial;

    public double StartFrame;

    /// <summary>Clip frames per output frame.</summary>
    public double Rate;

    public float GainL;
    public float GainR;
    public bool Loop;

    /// <summary>0 for none.</summary>
    public float LowPassHz;
    public float LowPassQ;
    public float HighPassHz;
    public float HighPassQ;
}

/// <summary>One frame's worth of voice parameters, handed from the game thread to the mixer whole.</summary>
internal sealed class MixParams
{
    public readonly VoiceParams[] Voices;
    public int Count;

    public MixParams(int voices) => Voices = new VoiceParams[voices];
}

/// <summary>
/// Mixes the voices into 48 kHz stereo in fixed blocks. The game thread fills a parameter block each
/// frame and publishes it (<see cref="Publish"/>); the mixing side takes the newest one at the start of
/// each block. Three blocks rotate through one atomic word, so neither side ever waits for the other,
/// and nothing is allocated once the mixer exists.
/// </summary>
public sealed class SoftwareMixer
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;

    /// <summary>Frames per mixed block (about 5.3 ms).</summary>
    public const int BlockFrames = 256;

    public const int MaxVoices = 64;

    private const int FreshBit = 4;
    private const int IndexMask = 3;

    private readonly MixParams[] _params = [new(MaxVoices), new(MaxVoices), new(MaxVoices)];
    private readonly VoiceState[] _voices = new VoiceState[MaxVoices];
    private readonly float[] _scratch = new float[BlockFrames * Channels];
    private int _back;
    private int _ready = 1;
    private int _front = 2;
    private long _framesMixed;

    /// <summary>Frames mixed so far.</summary>
    public long FramesMixed => Interlocked.Read(ref _framesMixed);

    /// <summary>The block the game thread fills next; hand it over with <see cref="Publish"/>.</summary>
    internal MixParams Back => _params[_back];

    /// <summary>Hands the filled back block to the mixing side and takes a free one to fill next.</summary>
    internal void Publish() => _back = Interlocked.Exchange(ref _ready, _back | FreshBit) & IndexMask;

    /// <summary>Mixes one block into <paramref name="output"/> (<see cref="BlockFrames"/> interleaved stereo frames).</summary>
    public void MixBlock(Span<float> output)
    {
        if (output.Length < BlockFrames * Channels)
            throw new ArgumentException("The block is too short.", nameof(output));
        output = output[..(BlockFrames * Channels)];
        if ((Volatile.Read(ref _ready) & FreshBit) != 0)
            _front = Interlocked.Exchange(ref _ready, _front) & IndexMask;
        var block = _params[_front];
        output.Clear();
        var count = Math.Min(block.Count, MaxVoices);
        for (var v = 0; v < count; v++)
        {
            ref var p = ref block.Voices[v];
            ref var s = ref _voices[v];
            if (p.Clip is not { Frames: > 0 } clip)
            {
                s.Clip = null;
                continue;
            }

            if (s.Serial != p.Serial || !ReferenceEquals(s.Clip, clip))
                s.Restart(ref p, clip);
            if (s.Done)
                continue;
            MixVoice(ref s, ref p, clip, output);
        }

        Interlocked.Add(ref _framesMixed, BlockFrames);
    }

    // above this the mix is bent softly under full scale, so a crash over the engine and the music never clips
    private const float KneeStart = 0.9f;
    private const float KneeRoom = 1f - KneeStart - 0.001f;

    /// <summary>Mixes a block and writes it as 16-bit samples, peaks above 0.9 bent softly under full scale.</summary>
    public void MixBlock(Span<float> mixed, Span<short> pcm)
    {
        MixBlock(mixed);
        ToPcm16(mixed[..(BlockFrames * Channels)], pcm);
    }

    public static void ToPcm16(ReadOnlySpan<float> mixed, Span<short> pcm)
    {
        for (var i = 0; i < mixed.Length; i++)
        {
            var x = mixed[i];
            var a = MathF.Abs(x);
            if (a > KneeStart)
                x = MathF.CopySign(KneeStart + KneeRoom * MathF.Tanh((a - KneeStart) / KneeRoom), x);
            else if (float.IsNaN(x))
                x = 0f;
            pcm[i] = (short)MathF.Round(x * 32767f);
        }
    }

    private void MixVoice(ref VoiceState s, ref VoiceParams p, AudioClip clip, Span<float> output)
    {
        var data = clip.Data;
        var frames = clip.Frames;
        var scratch = _scratch.AsSpan();
        var pos = s.Position;
        var rate = p.Rate;
        var written = 0;
        if (clip.Channels == 1)
        {
            for (; written < BlockFrames; written++)
            {
                if (pos >= frames)
                {
                    if (!p.Loop)
                        break;
                    pos %= frames;
                }

                var i = (int)pos;
                var t = (float)(pos - i);
                var a = data[i];
                // past the last frame comes the first again when looping, else the last held
                var b = i + 1 < frames ? data[i + 1] : p.Loop ? data[0] : a;
                var x = a + (b - a) * t;
                scratch[2 * written] = x;
                scratch[2 * written + 1] = x;
                pos += rate;
            }
        }
        else
        {
            for (; written < BlockFrames; written++)
            {
                if (pos >= frames)
                {
                    if (!p.Loop)
                        break;
                    pos %= frames;
                }

                var i = (int)pos;
                var t = (float)(pos - i);
                var l = data[2 * i];
                var r = data[2 * i + 1];
                var n = i + 1 < frames ? 2 * (i + 1) : p.Loop ? 0 : 2 * i;
                scratch[2 * written] = l + (data[n] - l) * t;
                scratch[2 * written + 1] = r + (data[n + 1] - r) * t;
                pos += rate;
            }
        }

        s.Position = pos;
        if (written < BlockFrames)
        {
            s.Done = true;
            scratch[(2 * written)..].Clear();
        }

        var used = scratch[..(2 * BlockFrames)];
        if (p.HighPassHz > 0f)
        {
            if (s.HighPass.Cutoff != p.HighPassHz || s.HighPass.Q != p.HighPassQ)
                s.HighPass.SetHighPass(p.HighPassHz, p.HighPassQ, SampleRate);
            s.HighPass.ProcessStereo(used);
        }

        if (p.LowPassHz > 0f)
        {
            if (s.LowPass.Cutoff != p.LowPassHz || s.LowPass.Q != p.LowPassQ)
                s.LowPass.SetLowPass(p.LowPassHz, p.LowPassQ, SampleRate);
            s.LowPass.ProcessStereo(used);
        }

        // the gains ramp across the block, so a volume step is never a click
        var gl = s.GainL;
        var gr = s.GainR;
        var dl = (p.GainL - gl) / BlockFrames;
        var dr = (p.GainR - gr) / BlockFrames;
        for (var i = 0; i < BlockFrames; i++)
        {
            gl += dl;
            gr += dr;
            output[2 * i] += used[2 * i] * gl;
            output[2 * i + 1] += used[2 * i + 1] * gr;
        }

        s.GainL = p.GainL;
        s.GainR = p.GainR;
    }

    private struct VoiceState
    {
        public AudioClip? Clip;
        public int Serial;
        public double Position;
        public bool Done;
        public float GainL;
        public float GainR;
        public Biquad LowPass;
        public Biquad HighPass;

        public void Restart(ref VoiceParams p, AudioClip clip)
        {
            Clip = clip;
            Serial = p.Serial;
            Position = Math.Clamp(p.StartFrame, 0, Math.Max(0, clip.Frames - 1));
            Done = false;
            // a voice starts at its level at once; only later changes ramp
            GainL = p.GainL;
            GainR = p.GainR;
            LowPass = default;
            HighPass = default;
        }
    }
}
