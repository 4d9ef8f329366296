/*
 * Runs a vehicle's engine loops by the camera's distance, the controller's revs and its throttle.
 * Each frame Update first compares squared distances and calls StartSound or StopSound, which make
 * and destroy the sources through VehicleSound and keep m_StartedSound in step with them. It then
 * works out pitch and volume for the style in use: Simple drives the high-throttle source alone,
 * while FourChannel blends four. Sources start silent, so nothing is heard until Update has set
 * their volumes.
 */
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Audio;

public enum EngineAudioOptions
{
    Simple = 0,
    FourChannel = 1,
}

/// <summary>
/// The engine note: up to four loops (low and high revs, on and off throttle) whose pitch follows the
/// controller's revs and whose volumes cross-fade by revs and throttle. The sources exist only while
/// the main camera is within <see cref="maxRolloffDistance"/>.
/// </summary>
public sealed class MyCarAudio : Behaviour
{
    public EngineAudioOptions engineSoundStyle = EngineAudioOptions.FourChannel;
    public AudioClip? lowAccelClip;
    public AudioClip? lowDecelClip;
    public AudioClip? highAccelClip;
    public AudioClip? highDecelClip;
    public float pitchMultiplier = 1f;
    public float lowPitchMin = 1f;
    public float lowPitchMax = 6f;
    public float highPitchMultiplier = 0.25f;
    public float maxRolloffDistance = 500f;
    public float dopplerLevel = 1f;
    public bool useDoppler = true;

    [NonSerialized] private AudioSource? m_LowAccel;
    [NonSerialized] private AudioSource? m_LowDecel;
    [NonSerialized] private AudioSource? m_HighAccel;
    [NonSerialized] private AudioSource? m_HighDecel;
    [NonSerialized] private bool m_StartedSound;
    [NonSerialized] private CarController? m_Car2;
    [NonSerialized] private float playingspeed = 1f;

    public AudioMixerGroup? FxMixer;

    public bool StartedSound => m_StartedSound;

    internal AudioSource? LowAccel => m_LowAccel;
    internal AudioSource? LowDecel => m_LowDecel;
    internal AudioSource? HighAccel => m_HighAccel;
    internal AudioSource? HighDecel => m_HighDecel;

    public void StartSound()
    {
        m_Car2 = GetComponent<CarController>();
        m_HighAccel = VehicleSound.Create(this, highAccelClip, FxMixer, maxRolloffDistance);
        // The other three sources are made only for this style as it stands now; a switch from
        // Simple while the sound runs brings them in at the next StartSound.
        if (engineSoundStyle == EngineAudioOptions.FourChannel)
        {
            m_LowAccel = VehicleSound.Create(this, lowAccelClip, FxMixer, maxRolloffDistance);
            m_LowDecel = VehicleSound.Create(this, lowDecelClip, FxMixer, maxRolloffDistance);
            m_HighDecel = VehicleSound.Create(this, highDecelClip, FxMixer, maxRolloffDistance);
        }

        m_StartedSound = true;
    }

    public void StopSound()
    {
        // VehicleSound.Destroy accepts null and clears each field, so the three sources that
        // Simple never made need no check here.
        VehicleSound.Destroy(this, ref m_HighAccel);
        VehicleSound.Destroy(this, ref m_LowAccel);
        VehicleSound.Destroy(this, ref m_LowDecel);
        VehicleSound.Destroy(this, ref m_HighDecel);
        m_StartedSound = false;
    }

    protected override void Update()
    {
        playingspeed = Time.TimeScale;
        var range = maxRolloffDistance * maxRolloffDistance;
        var d2 = VehicleSound.CameraDistanceSquared(this);
        // Both tests are strict, so at exactly the limit the sound stays as it was. With no camera
        // the distance is infinite, which stops it.
        if (m_StartedSound && d2 > range)
            StopSound();
        if (!m_StartedSound && d2 < range)
            StartSound();
        if (!m_StartedSound || m_Car2 is null)
            return;

        var revs = m_Car2.Revs;
        // ULerp does not clamp, so the cap matters once revs pass 1. With the default bounds, revs
        // of 0.5 give 3.5, and the high loops then play at 3.5 * 0.25 = 0.875.
        var pitch = MathF.Min(ULerp(lowPitchMin, lowPitchMax, revs), lowPitchMax);
        var doppler = useDoppler ? dopplerLevel : 0f;
        if (engineSoundStyle == EngineAudioOptions.Simple)
        {
            if (m_HighAccel is not null)
            {
                m_HighAccel.Pitch = pitch * pitchMultiplier * highPitchMultiplier;
                m_HighAccel.DopplerLevel = doppler;
                m_HighAccel.Volume = 1f;
            }

            return;
        }

        // Only time scales of exactly 0.2 and 0.5 lower the pitch; others, a stopped clock
        // included, give 1. The Simple style has returned before this.
        var slow = VehicleSound.SlowMotionFactor(playingspeed);
        var lowPitch = pitch * pitchMultiplier * slow;
        var highPitch = pitch * highPitchMultiplier * pitchMultiplier * slow;

        var acc = MathF.Abs(m_Car2.AccelInput);
        var dec = 1f - acc;
        // The high loops come in from revs of 0.2 and take over fully at 0.8. Revs of 0.5 give 0.5
        // for high and low, which Bend raises to 0.75 each; at full throttle both accel loops then
        // play at 0.75 and both decel loops at 0.
        var high = Math.Clamp((revs - 0.2f) / 0.6f, 0f, 1f);
        var low = 1f - high;
        (acc, dec, high, low) = (Bend(acc), Bend(dec), Bend(high), Bend(low));

        Set(m_LowAccel, lowPitch, low * acc, doppler);
        Set(m_LowDecel, lowPitch, low * dec, doppler);
        Set(m_HighAccel, highPitch, high * acc, doppler);
        Set(m_HighDecel, highPitch, high * dec, doppler);
    }

    protected override void OnDisable()
    {
        // Clearing m_StartedSound along with the sources lets Update start them afresh if the
        // component is enabled again in range.
        if (m_StartedSound)
            StopSound();
    }

    private static void Set(AudioSource? source, float pitch, float volume, float doppler)
    {
        if (source is null)
            return;
        source.Pitch = pitch;
        source.Volume = volume;
        source.DopplerLevel = doppler;
    }

    private static float ULerp(float from, float to, float value) => (1f - value) * from + value * to;

    // an even fade dips in the middle; this one holds the sum up
    private static float Bend(float fade) => 1f - (1f - fade) * (1f - fade);
}
