using Outrider.Engine.Audio;
using Raylib_cs;

namespace Outrider.Engine.Raylib;

/// <summary>
/// The sound card through raylib's audio stream: one 48 kHz stereo 16-bit stream that the mixing
/// thread keeps fed a chunk at a time. Open it with <see cref="TryOpen"/>; without a device the
/// caller mixes to a <see cref="SilentAudioDevice"/> instead.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames per chunk: about 21 ms, two chunks queued.</summary>
    public const int DefaultChunkFrames = 1024;

    private AudioStream _stream;
    private bool _open;

    private RaylibAudioDevice(AudioStream stream, int chunkFrames)
    {
        _stream = stream;
        ChunkFrames = chunkFrames;
        _open = true;
    }

    public string Name => "sound card";

    public int ChunkFrames { get; }

    /// <summary>Opens the default playback device; null with the reason when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(out string? error)
    {
        // with no card, no sound server and no ALSA setup of its own, ALSA would only fill the terminal
        // with its search for one
        if (OperatingSystem.IsLinux() && !LinuxMayHaveSound())
        {
            error = "no sound card or sound server found";
            return null;
        }

        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            error = "no playback device could be opened";
            return null;
        }

        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(DefaultChunkFrames);
        var stream = Raylib_cs.Raylib.LoadAudioStream(SoftwareMixer.SampleRate, 16, SoftwareMixer.Channels);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
        {
            Raylib_cs.Raylib.CloseAudioDevice();
            error = "the playback device took no 48 kHz stereo stream";
            return null;
        }

        Raylib_cs.Raylib.PlayAudioStream(stream);
        error = null;
        return new RaylibAudioDevice(stream, DefaultChunkFrames);
    }

    private static bool LinuxMayHaveSound()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var home = Environment.GetEnvironmentVariable("HOME");
        return Directory.Exists("/dev/snd")
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            || File.Exists("/etc/asound.conf")
            || (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc")));
    }

    public bool WantsChunk() => _open && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream);

    public void Submit(ReadOnlySpan<short> interleaved)
    {
        if (!_open)
            return;
        fixed (short* samples = interleaved)
            Raylib_cs.Raylib.UpdateAudioStream(_stream, samples, interleaved.Length / SoftwareMixer.Channels);
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
        _stream = default;
    }
}
