/*
 * Each physics step stores the horizontal steering axis in userInput and turns it into the pitch
 * of the AudioSource that Awake looked up on the same object; with no source, only the reading is
 * kept.
 */
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Game.Controls;

namespace Outrider.Game.Audio;

/// <summary>The one-clip engine note of the plain car: its pitch follows the steering axis, held between two bounds.</summary>
public sealed class EngineSound : Behaviour
{
    public float TopSpeed = 120f;
    private const float lowPtich = 0.5f;
    private const float highPitch = 5f;
    private const float reductionFactor = 0.001f;

    [NonSerialized] public float userInput;
    [NonSerialized] private AudioSource? _source;

    protected override void Awake() => _source = GetComponent<AudioSource>();

    protected override void FixedUpdate()
    {
        userInput = ControlAxes.Of(World).GetAxis(InputNames.Horizontal);
        if (_source is not null)
            _source.Pitch = PitchFor(TopSpeed, userInput);
    }

    /// <summary>
    /// The sign of the input drops out; 0.5 holds until topSpeed times input passes 500, and 5 from
    /// 5000 up.
    /// </summary>
    public static float PitchFor(float topSpeed, float input) => Math.Clamp(MathF.Abs(topSpeed * reductionFactor * input), lowPtich, highPitch);
}
