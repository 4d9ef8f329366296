namespace Outrider.Engine.Timing;

/// <summary>
/// The clocks of one world. Scaled time drives everything the game times (frame time, fixed
/// steps, delayed calls, waits); unscaled time keeps running while the game is frozen at
/// time scale 0.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 1f / 60f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private int _maxFixedStepsPerFrame = 8;
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private double _accumulator;
    private float _deltaTime;
    private float _unscaledDeltaTime;

    /// <summary>Multiplies every game clock; 0 freezes the game while frames go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Length of one physics step in scaled seconds; may change while running.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value >= 1e-4f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed step must be at least 0.0001 s.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The longest real frame time counted; a longer hitch is clipped so the game slows instead of lurching.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Fixed steps run at most this many times a frame; time owed beyond that is dropped.</summary>
    public int MaxFixedStepsPerFrame
    {
        get => _maxFixedStepsPerFrame;
        set => _maxFixedStepsPerFrame = Math.Max(1, value);
    }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedTimeStep ? _fixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Scaled seconds since the world began, at the start of this frame (inside a fixed step: the fixed clock).</summary>
    public float Time => (float)(InFixedTimeStep ? _fixedTime : _time);

    public double TimeAsDouble => InFixedTimeStep ? _fixedTime : _time;

    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Scaled seconds of all fixed steps run so far.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Frames completed before this one: 0 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run since the world began.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True from the start of a frame to its end; false between frames (where tests and the host act).</summary>
    public bool InFrame { get; private set; }

    /// <summary>True while FixedUpdate and the physics step run.</summary>
    public bool InFixedTimeStep { get; private set; }

    internal void BeginFrame(float unscaledDeltaSeconds)
    {
        if (float.IsNaN(unscaledDeltaSeconds) || unscaledDeltaSeconds < 0f)
            unscaledDeltaSeconds = 0f;
        InFrame = true;
        _unscaledDeltaTime = unscaledDeltaSeconds;
        _unscaledTime += unscaledDeltaSeconds;
        _deltaTime = MathF.Min(unscaledDeltaSeconds, MaximumDeltaTime) * _timeScale;
        _time += _deltaTime;
        _accumulator += _deltaTime;
    }

    /// <summary>Takes one due fixed step off the accumulator, or returns false when none is due this frame.</summary>
    internal bool TryBeginFixedStep(int stepsSoFar)
    {
        if (_timeScale <= 0f || _accumulator + 1e-9 < _fixedDeltaTime)
            return false;
        if (stepsSoFar >= _maxFixedStepsPerFrame)
        {
            // Owed time beyond the bound is forgotten so a slow machine does not spiral.
            _accumulator = 0;
            return false;
        }

        _accumulator -= _fixedDeltaTime;
        if (_accumulator < 0)
            _accumulator = 0;
        _fixedTime += _fixedDeltaTime;
        InFixedTimeStep = true;
        return true;
    }

    internal void EndFixedStep()
    {
        InFixedTimeStep = false;
        FixedStepCount++;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
