using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Outrider.Engine.Audio;

/// <summary>
/// Writes 16-bit PCM to a WAV stream as it comes; the header's sizes are filled in on
/// <see cref="Dispose"/> when the stream can seek (a pipe keeps the open-ended sizes). It never stops the
/// game: a write that fails (a full disk, a pipe whose reader went away) ends the capture there, said once
/// through the stop callback and kept in <see cref="Failure"/>; at the format's 4 GiB limit the capture
/// ends with one line too, its sizes exact, rather than a header that lies about the length.
/// </summary>
public sealed class WavWriter : IAudioCapture
{
    private const int HeaderBytes = 44;

    /// <summary>The most sound data a WAV's 32-bit sizes can describe, in whole stereo frames.</summary>
    public const long MaxDataBytes = (uint.MaxValue - 36L) & ~3L;

    private readonly Stream _stream;
    private readonly int _channels;
    private readonly long _maxDataBytes;
    private readonly Action<string>? _stopped;
    private long _dataBytes;
    private bool _writing = true;
    private bool _closed;

    /// <param name="stopped">Hears, once, why the capture stopped early (a failed write, or the size limit).</param>
    /// <param name="maxDataBytes">Where the capture stops: the format's own limit, or less.</param>
    public WavWriter(Stream stream, int sampleRate = SoftwareMixer.SampleRate, int channels = SoftwareMixer.Channels,
        Action<string>? stopped = null, long maxDataBytes = MaxDataBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(maxDataBytes);
        maxDataBytes = Math.Min(maxDataBytes, MaxDataBytes);
        _stream = stream;
        _channels = channels;
        _stopped = stopped;
        _maxDataBytes = maxDataBytes / (2 * channels) * (2 * channels);
        SampleRate = sampleRate;
        var header = new byte[HeaderBytes];
        WriteHeader(header, sampleRate, channels, uint.MaxValue - 36);
        Guard(() => _stream.Write(header));
    }

    public int SampleRate { get; }

    /// <summary>
    /// A sample takes two bytes, so in stereo 1024 data bytes make 256 frames; a partial frame is
    /// rounded down.
    /// </summary>
    public long FramesWritten => _dataBytes / (2 * _channels);

    /// <summary>Why the capture stopped early, or null while it is whole.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once the capture stopped at the format's size limit.</summary>
    public bool ReachedLimit { get; private set; }

    public void Write(ReadOnlySpan<short> samples)
    {
        if (!_writing)
            return;
        var room = (_maxDataBytes - _dataBytes) / 2;
        if (samples.Length > room)
        {
            samples = samples[..(int)room];
            Write(samples);
            ReachedLimit = true;
            _writing = false;
            _stopped?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"reached the WAV size limit ({Duration(FramesWritten)}) and stopped there; the file holds that much, the game goes on"));
            return;
        }

        try
        {
            if (BitConverter.IsLittleEndian)
            {
                _stream.Write(MemoryMarshal.AsBytes(samples));
            }
            else
            {
                Span<byte> two = stackalloc byte[2];
                foreach (var s in samples)
                {
                    BinaryPrimitives.WriteInt16LittleEndian(two, s);
                    _stream.Write(two);
                }
            }
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Fail(e);
            return;
        }

        _dataBytes += samples.Length * 2L;
    }

    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        _writing = false;
        try
        {
            if (_stream.CanSeek)
            {
                var header = new byte[HeaderBytes];
                WriteHeader(header, SampleRate, _channels, (uint)_dataBytes);
                _stream.Seek(0, SeekOrigin.Begin);
                _stream.Write(header);
            }

            _stream.Flush();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Fail(e);
        }
        finally
        {
            Guard(_stream.Dispose);
        }
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        _writing = false;
        if (Failure is not null)
            return;
        Failure = e.Message.TrimEnd().TrimEnd('.');
        _stopped?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"stopped after {Duration(FramesWritten)}: {Failure}; the game goes on without it"));
    }

    private string Duration(long frames)
    {
        var time = TimeSpan.FromSeconds(frames / (double)Math.Max(1, SampleRate));
        return time.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)time.TotalHours} h {time.Minutes} min")
            : string.Create(CultureInfo.InvariantCulture, $"{time.TotalSeconds:0.0} s");
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;

    private static void WriteHeader(Span<byte> h, int sampleRate, int channels, uint dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 header bytes, plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], dataBytes + 36);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataBytes);
    }
}
