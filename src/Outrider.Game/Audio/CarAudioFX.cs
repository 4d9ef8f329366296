using System.Numerics;
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Audio;

/// <summary>
/// The vehicle's other sounds: the tyres sliding sideways on the ground, the wind rising with speed, a
/// thump from the suspension on landing and a crash scaled by the impact. The sources exist only while
/// the main camera is within <see cref="maxRolloffDistance"/>.
/// </summary>
public sealed class CarAudioFX : Behaviour, ICollisionHandler
{
    public const float MetresPerSecondToMph = 2.237f;
    private const float GroundRayLength = 1.5f;

    public float maxRolloffDistance = 500f;

    public AudioClip? SlidingNoise;
    public AudioClip? GroundedNoise;
    public AudioClip? WindNoise;
    public AudioClip? SuspensionNoise;
    public AudioClip? LightCrashNoise;
    public AudioClip? HeavyCrashNoise;

    [NonSerialized] public AudioSource? SlideSound;
    [NonSerialized] public AudioSource? GroundSound;
    [NonSerialized] public AudioSource? WindSound;
    [NonSerialized] public AudioSource? SuspensionSound;
    [NonSerialized] public AudioSource? LightCrashSound;
    [NonSerialized] public AudioSource? HeavyCrashSound;

    [NonSerialized] public Rigidbody? CarRB;
    [NonSerialized] public bool Sliding;
    [NonSerialized] public bool SlidePlaying;
    [NonSerialized] public float slidevolume;
    [NonSerialized] public float slidepitch = 1f;
    [NonSerialized] public float CrashMagnitude;
    public Transform? GCpoint;
    public AudioMixerGroup? FxMixer;

    // kept with the others for tuning; the rules here do not use them
    public float pitchMultiplier = 1f;
    public float lowPitchMin = 1f;
    public float lowPitchMax = 6f;
    public float highPitchMultiplier = 0.25f;
    public float dopplerLevel = 1f;
    public bool useDoppler = true;

    /// <summary>From this speed (mph) the wind starts to be heard; it is at its loudest by <see cref="WindFullMph"/>.</summary>
    public float WindStartMph = 15f;
    public float WindFullMph = 90f;
    public float WindMaxVolume = 0.6f;

    /// <summary>Impacts below this closing speed (m/s) make no crash sound; from <see cref="HeavyCrashSpeed"/> the heavy one.</summary>
    public float CrashSoundSpeed = 3f;
    public float HeavyCrashSpeed = 10f;

    /// <summary>Seconds in the air before a landing thumps, and the downward speed (m/s) of the loudest.</summary>
    public float LandingAirTime = 0.25f;
    public float LandingFullSpeed = 9f;

    [NonSerialized] private bool m_StartedSound;
    [NonSerialized] private CarController? m_Car3;
    [NonSerialized] private float _airTime;
    [NonSerialized] private float _fallSpeed;

    public bool StartedSound => m_StartedSound;

    protected override void Awake()
    {
        m_Car3 = GetComponent<CarController>();
        CarRB = m_Car3 is null ? GetComponent<Rigidbody>() : m_Car3.GetComponent<Rigidbody>();
    }

    public void StartSound()
    {
        m_Car3 = GetComponent<CarController>();
        CarRB = GetComponent<Rigidbody>();
        SlideSound = VehicleSound.Create(this, SlidingNoise, FxMixer, maxRolloffDistance);
        GroundSound = VehicleSound.Create(this, GroundedNoise, FxMixer, maxRolloffDistance);
        WindSound = VehicleSound.Create(this, WindNoise, FxMixer, maxRolloffDistance);
        // the landing and the crashes are single hits, not loops: their sources wait stopped
        SuspensionSound = VehicleSound.Create(this, SuspensionNoise, FxMixer, maxRolloffDistance, start: false);
        LightCrashSound = VehicleSound.Create(this, LightCrashNoise, FxMixer, maxRolloffDistance, start: false);
        HeavyCrashSound = VehicleSound.Create(this, HeavyCrashNoise, FxMixer, maxRolloffDistance, start: false);
        m_StartedSound = true;
    }

    public void StopSound()
    {
        VehicleSound.Destroy(this, ref SlideSound);
        VehicleSound.Destroy(this, ref GroundSound);
        VehicleSound.Destroy(this, ref WindSound);
        VehicleSound.Destroy(this, ref SuspensionSound);
        VehicleSound.Destroy(this, ref LightCrashSound);
        VehicleSound.Destroy(this, ref HeavyCrashSound);
        m_StartedSound = false;
        SlidePlaying = false;
        Sliding = false;
    }

    public void SlidingActive() => SlideSound?.Play();

    public void SlidingStop() => SlideSound?.Stop();

    public void ResetCrashMag() => CrashMagnitude = 0f;

    protected override void FixedUpdate()
    {
        var range = maxRolloffDistance * maxRolloffDistance;
        var d2 = VehicleSound.CameraDistanceSquared(this);
        if (m_StartedSound && d2 > range)
            StopSound();
        if (!m_StartedSound && d2 < range)
            StartSound();
        if (!m_StartedSound || CarRB is null)
            return;

        var velocity = CarRB.Velocity;
        Wind(velocity);
        var grounded = SoundGrounded();
        Landing(grounded, velocity);
        if (!grounded)
        {
            NotSliding();
            return;
        }

        var speed = MathF.Round(velocity.Length() * MetresPerSecondToMph);
        var a = SlideAngle(velocity, Transform.Forward);
        var (volume, pitch) = Slide(speed, a);
        if (volume is null)
        {
            NotSliding();
            return;
        }

        slidevolume = volume.Value;
        slidepitch = pitch;
        SlideSound!.Volume = slidevolume;
        var scale = Time.TimeScale;
        SlideSound.Pitch = scale == 0.5f ? slidepitch * 0.5f : scale == 0.2f ? slidepitch * 0.2f : slidepitch;
        if (!SlidePlaying)
        {
            Sliding = true;
            SlidingActive();
            SlidePlaying = true;
        }
    }

    /// <summary>
    /// The slide's volume and pitch at <paramref name="speedMph"/> (whole mph) and slide angle
    /// <paramref name="a"/> (degrees, see <see cref="SlideAngle"/>); no volume when it is no slide.
    /// </summary>
    public static (float? Volume, float Pitch) Slide(float speedMph, float a)
    {
        if (!(speedMph > 10f && a > 100f && a < 170f))
            return (null, 1f);
        var s = Math.Clamp((speedMph - 10f) * 0.02f, 0f, 1f) + Math.Clamp((a - 100f) * 0.02f, 0f, 1f);
        return (Math.Clamp(s * 0.8f, 0f, 1f), s * 1.1f);
    }

    /// <summary>The angle (degrees) between (the unit velocity − forward) and forward: 90 + half the slip angle, 0 straight ahead.</summary>
    public static float SlideAngle(Vector3 velocity, Vector3 forward)
    {
        if (velocity.LengthSquared() < 1e-12f)
            return 0f;
        var difference = Vector3.Normalize(velocity) - forward;
        var dl = difference.Length();
        var fl = forward.Length();
        if (dl < 1e-6f || fl < 1e-6f)
            return 0f;
        var cos = Math.Clamp(Vector3.Dot(difference, forward) / (dl * fl), -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    public void OnCollisionEnter(Collision collision)
    {
        var speed = collision.RelativeVelocity.Length();
        if (speed > 10f)
            CrashMagnitude = speed;
        if (!m_StartedSound || speed <= CrashSoundSpeed)
            return;
        // louder with the impact; the heavy clip takes over for the big ones
        var heavy = speed >= HeavyCrashSpeed;
        var source = heavy ? HeavyCrashSound : LightCrashSound;
        var clip = heavy ? HeavyCrashNoise : LightCrashNoise;
        if (source is null || clip is null)
            return;
        source.Volume = 1f;
        source.Pitch = heavy ? 0.85f : 1.2f;
        source.PlayOneShot(clip, CrashVolume(speed, CrashSoundSpeed, HeavyCrashSpeed));
    }

    /// <summary>A crash's volume by closing speed: from 0 at <paramref name="quietest"/> to 1 at twice <paramref name="heavy"/>.</summary>
    public static float CrashVolume(float speed, float quietest, float heavy) =>
        Math.Clamp((speed - quietest) / Math.Max(0.01f, 2f * heavy - quietest), 0f, 1f) * 0.8f + 0.2f;

    private void Wind(Vector3 velocity)
    {
        if (WindSound is null)
            return;
        var mph = velocity.Length() * MetresPerSecondToMph;
        var t = Math.Clamp((mph - WindStartMph) / Math.Max(1f, WindFullMph - WindStartMph), 0f, 1f);
        WindSound.Volume = t * t * WindMaxVolume;
        WindSound.Pitch = 0.8f + 0.5f * t;
    }

    private void Landing(bool grounded, Vector3 velocity)
    {
        if (!grounded)
        {
            _airTime += Time.FixedDeltaTime;
            _fallSpeed = MathF.Max(0f, -velocity.Y);
            return;
        }

        if (_airTime >= LandingAirTime && SuspensionSound is not null && SuspensionNoise is not null && _fallSpeed > 0.5f)
        {
            SuspensionSound.Volume = 1f;
            SuspensionSound.PlayOneShot(SuspensionNoise, Math.Clamp(_fallSpeed / LandingFullSpeed, 0.15f, 1f) * 0.7f);
        }

        _airTime = 0f;
        _fallSpeed = 0f;
    }

    private void NotSliding()
    {
        Sliding = false;
        SlidePlaying = false;
        SlideSound?.Stop();
    }

    private bool SoundGrounded()
    {
        if (GCpoint is null)
            return false;
        return World.Physics.Raycast(GCpoint.Position, -GCpoint.Up, GroundRayLength, Layers.DefaultRaycastLayers);
    }

    protected override void OnDisable()
    {
        if (m_StartedSound)
            StopSound();
    }
}
