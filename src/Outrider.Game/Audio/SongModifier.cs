/*
 * Steers the cutoffs of the high-pass and low-pass filters found beside Muzak, choosing a course
 * each frame by whether time is stopped and whether the active scene is the hub. HighPass and
 * LowPass are the working cutoffs: the fade coroutines and Update both change them, and Apply
 * copies them to the filters. In the hub FadeDown has to finish and set FadedOut before the
 * cutoffs follow the car's speed directly. Elsewhere FadeUp runs until FadedIn is set, after which
 * fixed open cutoffs are written. Without both filters from Start, Update does nothing.
 */
using System.Collections;
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Audio;

/// <summary>
/// Shapes the music by driving: in free roam it is band-limited while the vehicle stands and opens
/// up with speed; elsewhere it plays unfiltered; a pause muffles it again.
/// </summary>
public sealed class SongModifier : Behaviour
{
    public const float HighPassFloor = 10f;
    public const float HighPassCeiling = 500f;
    public const float LowPassFloor = 2000f;
    public const float LowPassCeiling = 22000f;

    public AudioSource? Muzak;
    [NonSerialized] private GameObject? thePlayer;
    [NonSerialized] private TaggedLookup<CarController> _car;
    [NonSerialized] private float speed;
    public float HighPass = HighPassFloor;
    public float LowPass = LowPassCeiling;
    [NonSerialized] private bool FadedIn;
    [NonSerialized] private bool FadedOut;
    /// <summary>
    /// These two flags keep a second copy of a fade from starting while one runs. Only a fade that
    /// reaches its end clears its flag, so stopping one midway would block the next.
    /// </summary>
    [NonSerialized] private bool Routine1Running;
    [NonSerialized] private bool Routine2Running;
    [NonSerialized] private AudioHighPassFilter? HiPass;
    [NonSerialized] private AudioLowPassFilter? LoPass;

    /// <summary>The high-pass cutoff speed <paramref name="mph"/> asks for.</summary>
    public static float HighPassTarget(float mph) => 500f - 8f * mph;

    /// <summary>The low-pass cutoff speed <paramref name="mph"/> asks for.</summary>
    public static float LowPassTarget(float mph) => 2000f + 350f * mph;

    public bool IsFadedIn => FadedIn;

    public bool IsFadedOut => FadedOut;

    protected override void Start()
    {
        if (Muzak is null)
            return;
        HiPass = Muzak.GetComponent<AudioHighPassFilter>();
        LoPass = Muzak.GetComponent<AudioLowPassFilter>();
    }

    protected override void OnLevelWasLoaded(int level)
    {
        if (_car.Get(World, Tags.Player, out thePlayer) is { } car)
            speed = car.CurrentSpeed;
    }

    protected override void Update()
    {
        if (HiPass is null || LoPass is null)
            return;

        if (Time.TimeScale == 0f)
        {
            // FadeDown reads speed afresh on each pass, so zero turns even a fade already under
            // way towards 500 and 2000.
            speed = 0f;
            if (!Routine1Running)
                StartCoroutine(FadeDown());
            Apply();
            return;
        }

        if (LevelCatalogue.IsHub(World.Scenes.ActiveBuildIndex))
        {
            // With no player car the filters keep their last cutoffs.
            if (_car.Get(World, Tags.Player, out thePlayer) is not { } car)
                return;
            speed = car.CurrentSpeed;

            if (!FadedOut)
            {
                if (!Routine1Running)
                    StartCoroutine(FadeDown());
                Apply();
                // While the fade runs it alone moves the cutoffs; the halving below would
                // otherwise rush them to their targets.
                if (!FadedOut)
                    return;
            }

            // Each frame halves the gap left. At 50 mph the high-pass target is 100, so a cutoff
            // of 500 goes to 300, 200, then 150.
            HighPass = Halfway(HighPassTarget(speed), HighPass);
            LowPass = Halfway(LowPassTarget(speed), LowPass);
            // The targets are unbounded lines: 100 mph asks for -300 and 37000, which end up held
            // at 10 and 22000.
            HighPass = Math.Clamp(HighPass, HighPassFloor, HighPassCeiling);
            LowPass = Math.Clamp(LowPass, LowPassFloor, LowPassCeiling);
            Apply();
            return;
        }

        if (FadedIn)
        {
            // The fixed ends are written instead of the fields, since a FadeDown begun in a pause
            // may still be moving those.
            HiPass.CutoffFrequency = HighPassFloor;
            LoPass.CutoffFrequency = LowPassCeiling;
            return;
        }

        if (!Routine2Running)
            StartCoroutine(FadeUp());
        Apply();
    }

    /// <summary>Glides the cutoffs halfway towards what the current speed asks for, over about five seconds of play.</summary>
    public IEnumerator FadeDown()
    {
        FadedOut = false;
        Routine1Running = true;
        var t = 0f;
        while (true)
        {
            t += 0.2f * Time.DeltaTime;
            // The share is taken of the gap still left on every pass, so the steps compound; it
            // grows to one half as t reaches 1.
            var share = Math.Clamp(t, 0f, 1f) * 0.5f;
            HighPass += (HighPassTarget(speed) - HighPass) * share;
            LowPass += (LowPassTarget(speed) - LowPass) * share;
            yield return null;
            if (t > 1f)
            {
                FadedOut = true;
                Routine1Running = false;
                yield return null;
                yield break;
            }
        }
    }

    /// <summary>Opens the filters right up over about five seconds of play.</summary>
    public IEnumerator FadeUp()
    {
        FadedIn = false;
        Routine2Running = true;
        var t = 0f;
        while (true)
        {
            t += 0.2f * Time.DeltaTime;
            // Unlike in FadeDown the share reaches 1, so the last pass closes the whole gap and
            // the fade ends fully open.
            var share = Math.Clamp(t, 0f, 1f);
            HighPass += (HighPassFloor - HighPass) * share;
            LowPass += (LowPassCeiling - LowPass) * share;
            yield return null;
            if (t > 1f)
            {
                FadedIn = true;
                Routine2Running = false;
                yield return null;
                yield break;
            }
        }
    }

    public void BackgroundFade()
    {
    }

    private static float Halfway(float target, float current) => target + (current - target) * 0.5f;

    private void Apply()
    {
        // Callers must have checked both filters for null, as Update does on entry.
        HiPass!.CutoffFrequency = HighPass;
        LoPass!.CutoffFrequency = LowPass;
    }
}
