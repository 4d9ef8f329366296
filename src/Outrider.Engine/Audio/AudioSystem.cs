using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Engine.Audio;

/// <summary>
/// A world's sound: the voices its sources play, heard from the listener (the main camera), handed to
/// the <see cref="SoftwareMixer"/> once a frame after the game's own updates. The mix runs on a thread
/// of its own against a device (<see cref="StartOutput"/>, a silent one when there is no sound card), or
/// in step with game time on the game thread (<see cref="StepWithGameTime"/>), so a headless run's
/// capture repeats exactly. With neither, nothing is mixed, but sources behave the same.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Speed of sound for the doppler shift, m/s.</summary>
    public const float SpeedOfSound = 343f;

    // a real card's clock is never this much faster than the system's; beyond it a device is not keeping time
    private const double MaxDeviceSpeed = 1.02;
    private const int MaxLeadChunks = 4;

    private readonly SceneWorld _world;
    private readonly VoiceSlot[] _slots = new VoiceSlot[SoftwareMixer.MaxVoices];
    private readonly float[] _mixed = new float[SoftwareMixer.BlockFrames * SoftwareMixer.Channels];
    private readonly short[] _pcm = new short[SoftwareMixer.BlockFrames * SoftwareMixer.Channels];
    private Vector3 _listenerPosition;
    private Vector3 _listenerRight = Vector3.UnitX;
    private Vector3 _listenerVelocity;
    private bool _listenerKnown;
    private int _serial;
    private bool _warnedFull;
    private double _steppedSeconds;
    private long _steppedFrames;
    private Thread? _thread;
    private volatile bool _stopThread;
    private IAudioDevice? _device;
    private IAudioCapture? _capture;
    private readonly Lock _captureLock = new();
    private AudioMixer? _mixer;

    // one past the highest slot ever used: the slots beyond it are empty and stay out of the frame's loop
    private int _slotsInUse;

    public AudioSystem(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    public SoftwareMixer Mixer { get; } = new();

    /// <summary>Where the listener is: the main camera's transform, or null for none (then nothing placed in the world is heard).</summary>
    public Func<Transform?>? ListenerProvider { get; set; }

    /// <summary>Random numbers of the sound's own (start positions), so sound never shifts the game's.</summary>
    public Random Random { get; } = new(0x50D);

    /// <summary>Mix on the game thread, the frame's own time each frame, instead of on a device's thread.</summary>
    public bool StepWithGameTime { get; set; }

    /// <summary>The device mixed to, once output has started; null while stepped or silent.</summary>
    public IAudioDevice? Device => _device;

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (ref readonly var slot in _slots.AsSpan())
                n += slot.Active ? 1 : 0;
            return n;
        }
    }

    /// <summary>Everything mixed from now on is also written to <paramref name="capture"/> (48 kHz stereo 16-bit).</summary>
    public void CaptureTo(IAudioCapture capture)
    {
        ArgumentNullException.ThrowIfNull(capture);
        lock (_captureLock)
            _capture = capture;
    }

    /// <summary>Starts mixing on a thread of its own into <paramref name="device"/>.</summary>
    public void StartOutput(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (_thread is not null)
            throw new InvalidOperationException("The sound output is already running.");
        if (device.ChunkFrames <= 0 || device.ChunkFrames % SoftwareMixer.BlockFrames != 0)
            throw new ArgumentException("The device's chunk is not a whole number of mixer blocks.", nameof(device));
        _device = device;
        _thread = new Thread(RunOutput)
        {
            IsBackground = true,
            Priority = ThreadPriority.AboveNormal,
            Name = "Audio mixer",
        };
        _thread.Start();
    }

    // ---- what sources ask for ----

    internal void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip is null)
            return;
        var start = source.PendingStart;
        source.PendingStart = 0f;
        var index = source.MainVoice >= 0 ? source.MainVoice : Allocate();
        if (index < 0)
            return;
        ref var slot = ref _slots[index];
        slot = new VoiceSlot
        {
            Active = true,
            Owner = source,
            Clip = clip,
            Serial = ++_serial,
            Position = Wrap(start * clip.SampleRate, clip.Frames),
            VolumeScale = 1f,
            JustStarted = true,
        };
        source.MainVoice = index;
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var index = Allocate();
        if (index < 0)
            return;
        _slots[index] = new VoiceSlot
        {
            Active = true,
            Owner = source,
            OneShot = true,
            Clip = clip,
            Serial = ++_serial,
            VolumeScale = Math.Max(0f, volumeScale),
            JustStarted = true,
        };
        source.OneShots++;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="position"/>, as a source of its own with the
    /// defaults (placed fully in the world, full volume within 1 m, silent from 500 m) that goes away
    /// when the clip ends. Calls in one frame overlap.
    /// </summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f, AudioMixerGroup? output = null) =>
        Play(clip, position, null, volume, output);

    /// <summary>
    /// As <see cref="PlayClipAtPoint"/>, from where <paramref name="follow"/> is and moving with it while the
    /// clip plays (a temporary source on that object): a cue played by the listener stays by the listener.
    /// </summary>
    public void PlayClipAt(AudioClip? clip, Transform follow, float volume = 1f, AudioMixerGroup? output = null)
    {
        ArgumentNullException.ThrowIfNull(follow);
        Play(clip, follow.Position, follow, volume, output);
    }

    private void Play(AudioClip? clip, Vector3 position, Transform? follow, float volume, AudioMixerGroup? output)
    {
        if (clip is null)
            return;
        var index = Allocate();
        if (index < 0)
            return;
        _slots[index] = new VoiceSlot
        {
            Active = true,
            Clip = clip,
            Serial = ++_serial,
            VolumeScale = Math.Clamp(volume, 0f, 1f),
            PointPosition = position,
            PointFollow = follow,
            PointGroup = output,
            JustStarted = true,
        };
    }

    internal void Stop(AudioSource source)
    {
        if (source.MainVoice >= 0)
            Free(source.MainVoice);
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Active && ReferenceEquals(_slots[i].Owner, source))
                Free(i);
        }
    }

    internal float PositionOf(AudioSource source)
    {
        if (source.MainVoice < 0)
            return source.PendingStart;
        ref var slot = ref _slots[source.MainVoice];
        return (float)(slot.Position / slot.Clip!.SampleRate);
    }

    internal void Seek(AudioSource source, float seconds)
    {
        if (!float.IsFinite(seconds))
            return;
        if (source.MainVoice < 0)
        {
            source.PendingStart = Math.Max(0f, seconds);
            return;
        }

        ref var slot = ref _slots[source.MainVoice];
        slot.Position = Wrap(seconds * (double)slot.Clip!.SampleRate, slot.Clip.Frames);
        slot.Serial = ++_serial;
        slot.JustStarted = true;
    }

    private int Allocate()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (!_slots[i].Active)
            {
                _slotsInUse = Math.Max(_slotsInUse, i + 1);
                return i;
            }
        }

        if (!_warnedFull)
        {
            _warnedFull = true;
            _world.Log.Warning($"Sound: all {SoftwareMixer.MaxVoices} voices are busy; new sounds are dropped until one ends.");
        }

        return -1;
    }

    private void Free(int index)
    {
        ref var slot = ref _slots[index];
        if (!slot.Active)
            return;
        if (slot.Owner is { } owner)
        {
            if (slot.OneShot)
                owner.OneShots = Math.Max(0, owner.OneShots - 1);
            else if (owner.MainVoice == index)
                owner.MainVoice = -1;
        }

        slot = default;
    }

    private static double Wrap(double frame, int frames) =>
        frames <= 0 || !(frame > 0) ? 0 : frame % frames;

    // ---- once a frame ----

    /// <summary>
    /// Moves every voice on by the frame's real time, works out what each should sound like from where
    /// the listener and its source now are, and hands that to the mixer. The world calls it after the
    /// frame's updates.
    /// </summary>
    public void EndFrame(float unscaledDeltaSeconds)
    {
        var dt = float.IsFinite(unscaledDeltaSeconds) && unscaledDeltaSeconds > 0f ? unscaledDeltaSeconds : 0f;
        UpdateListener(dt);
        var block = Mixer.Back;
        var count = 0;
        var master = (_mixer ??= AudioMixer.Of(_world)).Master;
        for (var i = 0; i < _slotsInUse; i++)
        {
            ref var slot = ref _slots[i];
            ref var p = ref block.Voices[i];
            if (slot.Active && !Advance(ref slot, i, dt))
                Free(i);
            if (!slot.Active)
            {
                p = default;
                continue;
            }

            Describe(ref slot, ref p, master, dt);
            count = i + 1;
        }

        block.Count = count;
        Mixer.Publish();
        if (StepWithGameTime)
            MixStepped(dt);
    }

    /// <summary>False when the voice has ended (or lost its source).</summary>
    private bool Advance(ref VoiceSlot slot, int index, float dt)
    {
        if (slot.Owner is { } owner)
        {
            if (!Component.IsAlive(owner) || !owner.IsActiveAndEnabled)
                return false;
            if (!slot.OneShot && (owner.MainVoice != index || !ReferenceEquals(owner.Clip, slot.Clip)))
            {
                // the clip was changed under a playing source: it stops, as a real one does
                if (owner.MainVoice == index)
                    owner.MainVoice = -1;
                return false;
            }
        }

        if (slot.JustStarted)
        {
            slot.JustStarted = false;
            return true;
        }

        var clip = slot.Clip!;
        slot.Position += dt * clip.SampleRate * slot.LastRate;
        if (slot.Position < clip.Frames)
            return true;
        var loops = !slot.OneShot && slot.Owner is { Loop: true };
        if (!loops)
            return false;
        slot.Position %= clip.Frames;
        return true;
    }

    private void Describe(ref VoiceSlot slot, ref VoiceParams p, AudioMixerGroup master, float dt)
    {
        var clip = slot.Clip!;
        var owner = slot.Owner;
        float volume, pitch, blend, minDistance, maxDistance, doppler;
        AudioMixerGroup group;
        Vector3 position;
        if (owner is not null)
        {
            volume = owner.Mute ? 0f : Math.Clamp(owner.Volume, 0f, 1f) * slot.VolumeScale;
            pitch = float.IsFinite(owner.Pitch) ? Math.Clamp(owner.Pitch, 0f, AudioSource.MaxPitch) : 1f;
            blend = Math.Clamp(owner.SpatialBlend, 0f, 1f);
            minDistance = Math.Max(0.01f, owner.MinDistance);
            maxDistance = Math.Max(minDistance, owner.MaxDistance);
            doppler = Math.Max(0f, owner.DopplerLevel);
            group = owner.OutputAudioMixerGroup ?? master;
            position = owner.Transform.Position;
        }
        else
        {
            volume = slot.VolumeScale;
            pitch = 1f;
            blend = 1f;
            minDistance = 1f;
            maxDistance = 500f;
            doppler = 1f;
            group = slot.PointGroup ?? master;
            // a followed object that has gone leaves the sound where it last was
            if (slot.PointFollow is { } follow && GameObject.IsAlive(follow.GameObject))
                slot.PointPosition = follow.Position;
            position = slot.PointPosition;
        }

        var velocity = slot.HasLastPosition && dt > 0f ? (position - slot.LastPosition) / dt : Vector3.Zero;
        slot.LastPosition = position;
        slot.HasLastPosition = true;

        var gainL = 1f;
        var gainR = 1f;
        var shift = 1f;
        if (blend > 0f)
        {
            var (attenuation, pan) = Place(position, minDistance, maxDistance);
            var placedL = attenuation * (pan > 0f ? 1f - 0.5f * pan : 1f);
            var placedR = attenuation * (pan < 0f ? 1f + 0.5f * pan : 1f);
            gainL = 1f + (placedL - 1f) * blend;
            gainR = 1f + (placedR - 1f) * blend;
            if (doppler > 0f && _listenerKnown)
                shift = 1f + (Doppler(position, velocity) - 1f) * doppler * blend;
        }

        var gain = volume * group.EffectiveGain;
        var rate = pitch * shift;
        slot.LastRate = rate;
        p.Clip = clip;
        p.Serial = slot.Serial;
        p.StartFrame = slot.Position;
        p.Rate = rate * clip.SampleRate / SoftwareMixer.SampleRate;
        p.Loop = !slot.OneShot && owner is { Loop: true };
        p.GainL = gain * gainL;
        p.GainR = gain * gainR;
        p.LowPassHz = 0f;
        p.HighPassHz = 0f;
        if (owner is not null)
        {
            var (lowPass, highPass) = owner.Filters;
            if (lowPass is { IsActiveAndEnabled: true } low)
            {
                p.LowPassHz = Math.Clamp(low.CutoffFrequency, 10f, 22000f);
                p.LowPassQ = low.LowpassResonanceQ;
            }

            if (highPass is { IsActiveAndEnabled: true } high)
            {
                p.HighPassHz = Math.Clamp(high.CutoffFrequency, 10f, 22000f);
                p.HighPassQ = high.HighpassResonanceQ;
            }
        }
    }

    /// <summary>Distance gain (1 within the minimum, falling as 1/d to 0 at the maximum) and pan (−1 left, +1 right).</summary>
    private (float Attenuation, float Pan) Place(Vector3 position, float minDistance, float maxDistance)
    {
        if (!_listenerKnown)
            return (0f, 0f);
        var offset = position - _listenerPosition;
        var distance = offset.Length();
        if (distance >= maxDistance)
            return (0f, 0f);
        var pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, _listenerRight), -1f, 1f) : 0f;
        if (distance <= minDistance)
            return (1f, pan * Math.Clamp(distance / minDistance, 0f, 1f));
        var atMax = minDistance / maxDistance;
        return ((minDistance / distance - atMax) / (1f - atMax), pan);
    }

    private float Doppler(Vector3 position, Vector3 sourceVelocity)
    {
        var offset = position - _listenerPosition;
        var distance = offset.Length();
        if (distance < 1e-3f)
            return 1f;
        var towardsSource = offset / distance;
        var listenerClosing = Vector3.Dot(_listenerVelocity, towardsSource);
        var sourceReceding = Vector3.Dot(sourceVelocity, towardsSource);
        var factor = (SpeedOfSound + Math.Clamp(listenerClosing, -SpeedOfSound * 0.5f, SpeedOfSound * 0.5f))
            / (SpeedOfSound + Math.Clamp(sourceReceding, -SpeedOfSound * 0.5f, SpeedOfSound * 0.5f));
        return Math.Clamp(factor, 0.5f, 2f);
    }

    private void UpdateListener(float dt)
    {
        var listener = ListenerProvider?.Invoke();
        if (listener is null)
        {
            _listenerKnown = false;
            _listenerVelocity = Vector3.Zero;
            return;
        }

        var position = listener.Position;
        _listenerVelocity = _listenerKnown && dt > 0f ? (position - _listenerPosition) / dt : Vector3.Zero;
        _listenerPosition = position;
        _listenerRight = listener.Right;
        _listenerKnown = true;
    }

    // ---- mixing ----

    private void MixStepped(float dt)
    {
        _steppedSeconds += dt;
        var due = (long)(_steppedSeconds * SoftwareMixer.SampleRate);
        while (_steppedFrames + SoftwareMixer.BlockFrames <= due)
        {
            Mixer.MixBlock(_mixed, _pcm);
            _steppedFrames += SoftwareMixer.BlockFrames;
            lock (_captureLock)
                _capture?.Write(_pcm);
        }
    }

    private void RunOutput()
    {
        var device = _device!;
        var chunk = new short[device.ChunkFrames * SoftwareMixer.Channels];
        var mixed = new float[SoftwareMixer.BlockFrames * SoftwareMixer.Channels];
        var blockSamples = SoftwareMixer.BlockFrames * SoftwareMixer.Channels;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long framesOut = 0;
        while (!_stopThread)
        {
            try
            {
                // a device that takes sound faster than it can play it (ALSA's null device takes all it is
                // given at once) is held to the clock, so the mix never runs ahead of the game
                var ahead = framesOut - (clock.Elapsed.TotalSeconds * SoftwareMixer.SampleRate * MaxDeviceSpeed) - MaxLeadChunks * device.ChunkFrames;
                if (ahead > 0 || !device.WantsChunk())
                {
                    Thread.Sleep(1);
                    continue;
                }

                for (var at = 0; at < chunk.Length; at += blockSamples)
                {
                    Mixer.MixBlock(mixed);
                    SoftwareMixer.ToPcm16(mixed, chunk.AsSpan(at, blockSamples));
                }

                lock (_captureLock)
                    _capture?.Write(chunk);
                device.Submit(chunk);
                framesOut += device.ChunkFrames;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
                // a failing capture or device must not take the game down: sound stops, the game goes on
                Console.Error.WriteLine($"Outrider: sound output stopped: {e.Message}");
                return;
            }
        }
    }

    /// <summary>Stops the mixing thread, closes the device and finishes the capture file.</summary>
    public void Dispose()
    {
        _stopThread = true;
        _thread?.Join(TimeSpan.FromSeconds(2));
        _thread = null;
        _device?.Dispose();
        _device = null;
        lock (_captureLock)
        {
            _capture?.Dispose();
            _capture = null;
        }
    }

    private struct VoiceSlot
    {
        public bool Active;
        public AudioSource? Owner;
        public bool OneShot;
        public AudioClip? Clip;
        public int Serial;
        public double Position;
        public float VolumeScale;
        public float LastRate;
        public bool JustStarted;
        public Vector3 PointPosition;
        public Transform? PointFollow;
        public AudioMixerGroup? PointGroup;
        public Vector3 LastPosition;
        public bool HasLastPosition;
    }
}

/// <summary>A world's sound.</summary>
public static class AudioAccess
{
    extension(SceneWorld world)
    {
        /// <summary>The world's sound; made on first use.</summary>
        public AudioSystem Audio => world.TryGetSystem<AudioSystem>() ?? world.SetSystem(new AudioSystem(world));
    }
}
