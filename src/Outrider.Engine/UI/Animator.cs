using Outrider.Engine.Core;

namespace Outrider.Engine.UI;

/// <summary>
/// Plays clips when its triggers are set: a trigger set in a frame starts its clip at that frame's
/// update, from the start, even over a clip already playing. A finished clip holds its last pose.
/// Time is game time (standing still at time scale 0) unless <see cref="UnscaledTime"/> is set.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimationClip> Clips = [];

    public List<AnimatorTrigger> Triggers = [];

    /// <summary>The clip whose first pose is applied when the animator wakes; empty for none.</summary>
    public string DefaultClip = string.Empty;

    public bool UnscaledTime;

    [NonSerialized] private string? _pendingTrigger;
    [NonSerialized] private AnimationClip? _current;
    [NonSerialized] private float _time;

    /// <summary>The clip playing or last played, or null.</summary>
    public AnimationClip? CurrentClip => _current;

    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime => _time;

    public bool IsPlaying => _current is not null && (_current.Loop || _time < _current.Length);

    public AnimationClip? FindClip(string name)
    {
        foreach (var clip in Clips)
        {
            if (string.Equals(clip.Name, name, StringComparison.Ordinal))
                return clip;
        }

        return null;
    }

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _pendingTrigger = name;
    }

    public void ResetTrigger(string name)
    {
        if (string.Equals(_pendingTrigger, name, StringComparison.Ordinal))
            _pendingTrigger = null;
    }

    /// <summary>Starts a clip by name at once.</summary>
    public void Play(string clipName)
    {
        var clip = FindClip(clipName);
        if (clip is null)
        {
            Log.Warning($"Animator on {Name} has no clip '{clipName}'.");
            return;
        }

        _current = clip;
        _time = 0f;
        clip.Apply(0f);
    }

    protected internal override void Awake()
    {
        if (DefaultClip.Length > 0)
            FindClip(DefaultClip)?.Apply(0f);
    }

    protected internal override void Update()
    {
        if (_pendingTrigger is { } trigger)
        {
            _pendingTrigger = null;
            var clipName = ClipOf(trigger);
            if (clipName is null)
                Log.Warning($"Animator on {Name} has no trigger '{trigger}'.");
            else
                Play(clipName);
            return;
        }

        if (_current is null || (!_current.Loop && _time >= _current.Length))
            return;
        _time += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_current.Loop && _current.Length > 0f)
            _time %= _current.Length;
        _current.Apply(Math.Min(_time, _current.Length));
    }

    private string? ClipOf(string trigger)
    {
        foreach (var t in Triggers)
        {
            if (string.Equals(t.Name, trigger, StringComparison.Ordinal))
                return t.Clip;
        }

        return null;
    }
}
