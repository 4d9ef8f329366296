/*
 * Streams samples out behind a fixed 44-byte header, so the audio is not gathered in memory. The
 * constructor writes the header with placeholder sizes, Write appends samples and counts their
 * bytes, and Dispose rewrites the header from that count, then closes the stream.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Outrider.Engine.Audio;

/// <summary>
/// Writes 16-bit PCM to a WAV stream as it comes; the header's sizes are filled in on
/// <see cref="Dispose"/> when the stream can seek (a pipe keeps the open-ended sizes).
/// </summary>
public sealed class WavWriter : IAudioCapture
{
    private const int HeaderBytes = 44;
    private readonly Stream _stream;
    private readonly int _channels;
    private long _dataBytes;
    private bool _closed;

    public WavWriter(Stream stream, int sampleRate = SoftwareMixer.SampleRate, int channels = SoftwareMixer.Channels)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _stream = stream;
        _channels = channels;
        Span<byte> header = stackalloc byte[HeaderBytes];
        // WriteHeader adds 36 to this, so the RIFF size lands exactly on uint.MaxValue instead of
        // wrapping.
        WriteHeader(header, sampleRate, channels, uint.MaxValue - 36);
        _stream.Write(header);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>
    /// A sample takes two bytes, so in stereo 1024 data bytes make 256 frames; a partial frame is
    /// rounded down.
    /// </summary>
    public long FramesWritten => _dataBytes / (2 * _channels);

    public void Write(ReadOnlySpan<short> samples)
    {
        if (_closed)
            return;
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

        _dataBytes += samples.Length * 2L;
    }

    public void Dispose()
    {
        if (_closed)
            return;
        // Set before the stream work, so a second call does nothing even if this one throws.
        _closed = true;
        try
        {
            if (_stream.CanSeek)
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                WriteHeader(header, SampleRate, _channels, (uint)Math.Min(_dataBytes, uint.MaxValue - 36));
                // The header must sit at position 0 of the stream; the new one has the same
                // length, so the samples behind it stay untouched.
                _stream.Seek(0, SeekOrigin.Begin);
                _stream.Write(header);
            }

            _stream.Flush();
        }
        finally
        {
            _stream.Dispose();
        }
    }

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
