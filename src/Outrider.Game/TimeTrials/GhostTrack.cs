using System.Numerics;

namespace Outrider.Game.TimeTrials;

/// <summary>A saved best run, decoded: evenly spaced poses from the start to the finish.</summary>
public sealed class GhostTrack
{
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;

    internal GhostTrack(TrackId track, int vehicleCode, int sampleRate, float runTime, Vector3[] positions, Quaternion[] rotations)
    {
        Track = track;
        VehicleCode = vehicleCode;
        SampleRate = sampleRate;
        RunTime = runTime;
        _positions = positions;
        _rotations = rotations;
    }

    public TrackId Track { get; }

    /// <summary>The vehicle the run was driven in, 1 to 7.</summary>
    public int VehicleCode { get; }

    public int SampleRate { get; }

    /// <summary>The clock at the run's finish.</summary>
    public float RunTime { get; }

    public int SampleCount => _positions.Length;

    /// <summary>The pose at <paramref name="clock"/> seconds into the run, between the two samples around it; the last pose once the run is over.</summary>
    public void PoseAt(float clock, out Vector3 position, out Quaternion rotation)
    {
        var at = float.IsFinite(clock) ? MathF.Max(0f, clock) * SampleRate : 0f;
        var last = _positions.Length - 1;
        if (at >= last)
        {
            (position, rotation) = (_positions[last], _rotations[last]);
            return;
        }

        var i = (int)at;
        var t = at - i;
        position = Vector3.Lerp(_positions[i], _positions[i + 1], t);
        rotation = Quaternion.Slerp(_rotations[i], _rotations[i + 1], t);
    }
}
