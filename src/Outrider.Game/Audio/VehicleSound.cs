using System.Numerics;
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;

namespace Outrider.Game.Audio;

/// <summary>What the vehicle's sound components share: how a source is made and when the vehicle is in earshot.</summary>
internal static class VehicleSound
{
    public const float SourceMinDistance = 5f;

    /// <summary>
    /// A source on <paramref name="owner"/>'s object playing <paramref name="clip"/> in a loop from a random
    /// point, silent until its owner raises it; <paramref name="start"/> false leaves it stopped (a one-shot's source).
    /// </summary>
    public static AudioSource Create(Behaviour owner, AudioClip? clip, AudioMixerGroup? output, float maxDistance, bool start = true)
    {
        var source = owner.GameObject.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = output;
        source.Clip = clip;
        source.Volume = 0f;
        source.Loop = start;
        source.MinDistance = SourceMinDistance;
        source.MaxDistance = maxDistance;
        source.DopplerLevel = 0f;
        if (start && clip is not null)
        {
            source.PlayPosition = owner.World.Audio.Random.NextSingle() * clip.Length;
            source.Play();
        }

        return source;
    }

    public static void Destroy(Behaviour owner, ref AudioSource? source)
    {
        if (source is not null)
            owner.Destroy(source);
        source = null;
    }

    /// <summary>Squared distance from the main camera to <paramref name="owner"/>; infinite with no camera.</summary>
    public static float CameraDistanceSquared(Behaviour owner)
    {
        var camera = owner.World.Rendering.MainCamera;
        return camera is null ? float.PositiveInfinity : Vector3.DistanceSquared(camera.Transform.Position, owner.Transform.Position);
    }

    /// <summary>The time scales whose pitch the sound follows: only the two slow ones it was tuned for.</summary>
    public static float SlowMotionFactor(float timeScale) => timeScale == 0.2f ? 0.2f : timeScale == 0.5f ? 0.5f : 1f;
}
