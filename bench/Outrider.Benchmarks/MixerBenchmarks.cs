using System.Numerics;
using BenchmarkDotNet.Attributes;
using NAudio.Dsp;
using Outrider.Content.Audio;
using Outrider.Content.Sound;
using Outrider.Content.Vehicles;
using Outrider.Engine;
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;

namespace Outrider.Benchmarks;

/// <summary>
/// One 256-frame block of the mix (5.33 ms of sound at 48 kHz) with 32 voices of the game's own loops,
/// each through a low- and a high-pass filter: the share of one core the mix takes is the block's time
/// over 5.33 ms. Beside it, the same filtering done with NAudio's biquad, which the mixer could have used.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    public const int Voices = 32;

    private readonly float[] _block = new float[SoftwareMixer.BlockFrames * SoftwareMixer.Channels];
    private readonly float[] _scratch = new float[SoftwareMixer.BlockFrames * SoftwareMixer.Channels];
    private World _world = null!;
    private Engine.Audio.Biquad[] _ours = null!;
    private BiQuadFilter[] _theirs = null!;

    [Params(false, true)]
    public bool Filters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var camera = _world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        for (var i = 0; i < Voices; i++)
        {
            var go = _world.CreateObject($"Voice{i}");
            go.Transform.Position = new Vector3(i - 16f, 0f, 5f + i);
            var source = go.AddComponent<AudioSource>();
            source.Clip = GameSounds.Engine(VehicleCatalogue.Vehicles[i % VehicleCatalogue.Count].Voice, (EngineLoop)(i % 4));
            source.Loop = true;
            source.Volume = 0.05f;
            source.Pitch = 0.7f + 0.05f * i;
            source.MaxDistance = 1000f;
            if (Filters)
            {
                go.AddComponent<AudioLowPassFilter>().CutoffFrequency = 1500f + 300f * i;
                go.AddComponent<AudioHighPassFilter>().CutoffFrequency = 40f + 10f * i;
            }

            source.Play();
        }

        _world.Frame(1f / 60f);
        if (_world.Audio.ActiveVoices != Voices)
            throw new InvalidOperationException($"{_world.Audio.ActiveVoices} voices, not {Voices}.");

        _ours = new Engine.Audio.Biquad[Voices * 2];
        _theirs = new BiQuadFilter[Voices * 4];
        for (var i = 0; i < Voices; i++)
        {
            _ours[2 * i].SetLowPass(2000f, 0.707f, SoftwareMixer.SampleRate);
            _ours[2 * i + 1].SetHighPass(100f, 0.707f, SoftwareMixer.SampleRate);
            for (var c = 0; c < 2; c++)
            {
                _theirs[4 * i + c] = BiQuadFilter.LowPassFilter(SoftwareMixer.SampleRate, 2000f, 0.707f);
                _theirs[4 * i + 2 + c] = BiQuadFilter.HighPassFilter(SoftwareMixer.SampleRate, 100f, 0.707f);
            }
        }

        for (var i = 0; i < _scratch.Length; i++)
            _scratch[i] = MathF.Sin(i * 0.01f);
    }

    /// <summary>The whole mix of one block: every voice resampled, filtered, placed and summed.</summary>
    [Benchmark]
    public void MixBlock() => _world.Audio.Mixer.MixBlock(_block);

    /// <summary>Only the filtering of 32 stereo voices through two filters each, with our biquads.</summary>
    [Benchmark]
    public void FilterOurs()
    {
        for (var i = 0; i < _ours.Length; i++)
            _ours[i].ProcessStereo(_scratch);
    }

    /// <summary>The same filtering with NAudio's biquad (one filter per channel, a call per sample).</summary>
    [Benchmark]
    public void FilterNAudio()
    {
        for (var i = 0; i < Voices * 2; i++)
        {
            var left = _theirs[2 * i];
            var right = _theirs[2 * i + 1];
            for (var s = 0; s + 1 < _scratch.Length; s += 2)
            {
                _scratch[s] = left.Transform(_scratch[s]);
                _scratch[s + 1] = right.Transform(_scratch[s + 1]);
            }
        }
    }
}

/// <summary>
/// A frame of the Desert hub with the vehicle's and the music's sound on (mixed on its own thread against
/// a silent output, as the game does without a sound card) and off (no output, every sound component
/// switched off): the game thread's cost of sound.
/// </summary>
[MemoryDiagnoser]
public class SoundFrameBenchmarks
{
    private World _world = null!;

    [Params(false, true)]
    public bool Sound { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Scenes = Content.GameContent.BuildList() });
        if (!_world.Scenes.LoadSceneNow(3))
            throw new InvalidOperationException("The Desert hub did not load.");
        if (Sound)
            _world.Audio.StartOutput(new SilentAudioDevice());
        for (var i = 0; i < 10; i++)
            _world.Frame(1f / 60f);
        if (!Sound)
        {
            var roots = new List<GameObject>();
            _world.Scenes.ActiveScene.GetRootGameObjects(roots);
            roots.Add(_world.Find(Game.Vocabulary.ObjectNames.MenuRoot)!);
            var behaviours = new List<Behaviour>();
            var found = new List<Behaviour>();
            foreach (var root in roots)
            {
                root.GetComponentsInChildren(found, includeInactive: true);
                behaviours.AddRange(found);
            }

            foreach (var b in behaviours)
            {
                if (b is AudioSource or Game.Audio.MyCarAudio or Game.Audio.CarAudioFX or Game.Audio.SongModifier)
                    b.Enabled = false;
            }
        }

        for (var i = 0; i < 30; i++)
            _world.Frame(1f / 60f);
        if (Sound != (_world.Audio.ActiveVoices > 0))
            throw new InvalidOperationException($"{_world.Audio.ActiveVoices} voices with sound {(Sound ? "on" : "off")}.");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Shutdown();

    [Benchmark]
    public void Frame() => _world.Frame(1f / 60f);
}
