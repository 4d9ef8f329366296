using System.Buffers.Binary;
using System.Numerics;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// Records the vehicle's run as the ghost file holds it, while it is driven: poses on an even grid
/// of the run's clock, found between the frames around each grid point, and packed at once into a
/// buffer made once, so recording makes no garbage. Positions are kept as centimetre steps from
/// the pose before, taken from the position the file will give back, so rounding never adds up.
/// </summary>
internal sealed class GhostRecorder
{
    public const int SampleRate = 30;

    /// <summary>Ten minutes; a longer run keeps its first ten minutes.</summary>
    public const int MaxSamples = SampleRate * 60 * 10;

    private byte[]? _samples;
    private Vector3 _origin;
    private int _x, _y, _z;
    private float _lastClock;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;

    public int Count { get; private set; }

    public bool IsRecording { get; private set; }

    /// <summary>The clock at the end of the recording (the finish, once it is closed).</summary>
    public float Duration { get; private set; }

    public Vector3 Origin => _origin;

    public ReadOnlySpan<byte> Samples => _samples is null ? [] : _samples.AsSpan(0, Count * GhostFile.SampleBytes);

    /// <summary>Starts afresh with the pose at clock 0.</summary>
    public void Start(Vector3 position, Quaternion rotation)
    {
        _samples ??= new byte[MaxSamples * GhostFile.SampleBytes];
        Count = 0;
        _origin = position;
        (_x, _y, _z) = (0, 0, 0);
        Append(position, rotation);
        (_lastClock, _lastPosition, _lastRotation) = (0f, position, rotation);
        Duration = 0f;
        IsRecording = true;
    }

    /// <summary>The pose at <paramref name="clock"/>: every grid point since the last call gets its sample.</summary>
    public void Record(float clock, Vector3 position, Quaternion rotation)
    {
        if (!IsRecording || !(clock >= _lastClock))
            return;
        var span = clock - _lastClock;
        while (Count < MaxSamples)
        {
            var at = Count / (float)SampleRate;
            if (at > clock)
                break;
            var t = span > 0f ? Math.Clamp((at - _lastClock) / span, 0f, 1f) : 1f;
            Append(Vector3.Lerp(_lastPosition, position, t), Quaternion.Slerp(_lastRotation, rotation, t));
        }

        (_lastClock, _lastPosition, _lastRotation) = (clock, position, rotation);
        Duration = clock;
    }

    /// <summary>Closes the recording at the finish.</summary>
    public void Finish(float clock, Vector3 position, Quaternion rotation)
    {
        Record(clock, position, rotation);
        IsRecording = false;
    }

    public void Stop() => IsRecording = false;

    private void Append(Vector3 position, Quaternion rotation)
    {
        var sample = _samples.AsSpan(Count * GhostFile.SampleBytes, GhostFile.SampleBytes);
        var offset = (position - _origin) * 100f;
        BinaryPrimitives.WriteInt16LittleEndian(sample, Step(ref _x, offset.X));
        BinaryPrimitives.WriteInt16LittleEndian(sample[2..], Step(ref _y, offset.Y));
        BinaryPrimitives.WriteInt16LittleEndian(sample[4..], Step(ref _z, offset.Z));
        BinaryPrimitives.WriteUInt32LittleEndian(sample[6..], SmallestThree.Pack(rotation));
        Count++;
    }

    // the step to the wanted centimetre from where the file stands so far; a jump too long for one
    // step (a respawn) is caught up over the next samples
    private static short Step(ref int at, float wanted)
    {
        var target = float.IsFinite(wanted) ? (long)MathF.Round(wanted) : at;
        var step = (short)Math.Clamp(target - at, short.MinValue, short.MaxValue);
        at += step;
        return step;
    }
}
