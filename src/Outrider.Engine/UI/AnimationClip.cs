namespace Outrider.Engine.UI;

/// <summary>A named animation of known length: tracks sampled from 0 to <see cref="Length"/> seconds.</summary>
[Serializable]
public sealed class AnimationClip
{
    public string Name = "clip";

    /// <summary>Seconds from start to end.</summary>
    public float Length = 1f;

    /// <summary>Starts again at the end instead of holding its last pose.</summary>
    public bool Loop;

    public List<AnimationTrack> Tracks = [];

    internal void Apply(float time)
    {
        for (var i = 0; i < Tracks.Count; i++)
            Tracks[i].Apply(time);
    }
}
