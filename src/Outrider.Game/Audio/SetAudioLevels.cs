using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.SaveData;

namespace Outrider.Game.Audio;

/// <summary>
/// The music and effects volume settings: a level slider and a mute toggle for each. Applies
/// them to the mixer's "musicVol" and "sfxVol", keeps them in the saved preferences and
/// silences the effects while the game is paused. Lives on the menu root.
/// </summary>
public sealed class SetAudioLevels : Behaviour
{
    /// <summary>What mute and the pause silence set a parameter to.</summary>
    public const float MutedDb = -80f;

    // how a slider value bends into decibels: 0 is full volume, 0.6 barely quieter, 5 near silence
    private const float LevelExponent = 2.7f;

    /// <summary>The game's mixer; the world's own when left unset.</summary>
    public AudioMixer? mainMixer;

    private int MusMute;
    private int SfxMute;

    public bool mutemus;
    public bool mutesfx;

    public Slider? sliderMusiclvl;
    public Slider? sliderSfxlvl;
    public Toggle? Mustog;
    public Toggle? Sfxtog;

    /// <summary>Fixed handle image shown in place of the music slider's handle while music is muted.</summary>
    public GameObject? MusFake;
    public GameObject? MusHandle;
    public GameObject? SfxFake;
    public GameObject? SfxHandle;

    private readonly Action<float> _onMusicSlider;
    private readonly Action<float> _onSfxSlider;
    private Slider? _listenedMusicSlider;
    private Slider? _listenedSfxSlider;

    public SetAudioLevels()
    {
        _onMusicSlider = _ => MusChange();
        _onSfxSlider = _ => SfxChange();
    }

    private AudioMixer Mixer => mainMixer ??= AudioMixer.Of(World);

    /// <summary>The mixer attenuation of a slider value: −(v^2.7) dB; anything below 0 counts as 0.</summary>
    public static float LevelToDb(float value) => value > 0f ? -MathF.Pow(value, LevelExponent) : 0f;

    protected override void Awake() => CheckPrefs();

    protected override void Start() => CheckPrefs();

    /// <summary>Brings the mixer and the widgets in line with the saved settings.</summary>
    public void CheckPrefs()
    {
        MusMute = SaveKeys.MusMast.Get(Prefs);
        SfxMute = SaveKeys.SfxMast.Get(Prefs);

        if (sliderMusiclvl is not null)
            sliderMusiclvl.Value = SaveKeys.CurrMus.Get(Prefs);
        if (sliderSfxlvl is not null)
            sliderSfxlvl.Value = SaveKeys.CurrSfx.Get(Prefs);

        ListenToSliders();

        if (MusMute == 1)
        {
            Mixer.SetFloat(AudioMixer.MusicVolumeParameter, MutedDb);
            if (Mustog is not null)
                Mustog.IsOn = true;
            ShowMuted(MusFake, MusHandle, muted: true);
        }
        else
        {
            SaveKeys.MusMast.Set(Prefs, 0);
            var level = SaveKeys.CurrMus.Get(Prefs);
            ShowMuted(MusFake, MusHandle, muted: false);
            SetMusicLevel(SetSlider(sliderMusiclvl, level));
        }

        if (SfxMute == 1)
        {
            Mixer.SetFloat(AudioMixer.SfxVolumeParameter, MutedDb);
            if (Sfxtog is not null)
                Sfxtog.IsOn = true;
            ShowMuted(SfxFake, SfxHandle, muted: true);
        }
        else
        {
            SaveKeys.SfxMast.Set(Prefs, 0);
            var level = SaveKeys.CurrSfx.Get(Prefs);
            ShowMuted(SfxFake, SfxHandle, muted: false);
            SetSfxLevel(SetSlider(sliderSfxlvl, level));
        }

        Prefs.Save();
    }

    public void SetMusicLevel(float value) => Mixer.SetFloat(AudioMixer.MusicVolumeParameter, LevelToDb(value));

    public void SetSfxLevel(float value) => Mixer.SetFloat(AudioMixer.SfxVolumeParameter, LevelToDb(value));

    public void MuteMus() =>
        FlipMute(ref mutemus, SaveKeys.MusMast, SaveKeys.CurrMusWhenUnmuting, sliderMusiclvl, MusFake, MusHandle, AudioMixer.MusicVolumeParameter);

    public void MuteSfx() =>
        FlipMute(ref mutesfx, SaveKeys.SfxMast, SaveKeys.CurrSfxWhenUnmuting, sliderSfxlvl, SfxFake, SfxHandle, AudioMixer.SfxVolumeParameter);

    /// <summary>Keeps the music slider's value; saved with the next save anywhere in the game.</summary>
    public void MusChange()
    {
        if (sliderMusiclvl is not null)
            SaveKeys.CurrMus.Set(Prefs, sliderMusiclvl.Value);
    }

    /// <summary>Keeps the effects slider's value; saved with the next save anywhere in the game.</summary>
    public void SfxChange()
    {
        if (sliderSfxlvl is not null)
            SaveKeys.CurrSfx.Set(Prefs, sliderSfxlvl.Value);
    }

    /// <summary>Silences the effects while paused; the settings are left as they are.</summary>
    public void PauseSFX() => Mixer.SetFloat(AudioMixer.SfxVolumeParameter, MutedDb);

    /// <summary>Brings the effects back after a pause, unless the player muted them.</summary>
    public void UnpauseSFX()
    {
        if (mutesfx)
        {
            Mixer.SetFloat(AudioMixer.SfxVolumeParameter, MutedDb);
            SaveKeys.SfxMast.Set(Prefs, 1);
            return;
        }

        SetSfxLevel(SetSlider(sliderSfxlvl, SaveKeys.CurrSfxWhenUnmuting.Get(Prefs)));
    }

    // Every later slider move is written to the store. Subscribes once per slider, though the
    // settings are checked both on creation and on start.
    private void ListenToSliders()
    {
        if (sliderMusiclvl is not null && sliderMusiclvl != _listenedMusicSlider)
        {
            _listenedMusicSlider?.OnValueChanged.RemoveListener(_onMusicSlider);
            sliderMusiclvl.OnValueChanged.AddListener(_onMusicSlider);
            _listenedMusicSlider = sliderMusiclvl;
        }

        if (sliderSfxlvl is not null && sliderSfxlvl != _listenedSfxSlider)
        {
            _listenedSfxSlider?.OnValueChanged.RemoveListener(_onSfxSlider);
            sliderSfxlvl.OnValueChanged.AddListener(_onSfxSlider);
            _listenedSfxSlider = sliderSfxlvl;
        }
    }

    // The level to apply is the slider's (it may clamp or round); without a slider, the saved value.
    private static float SetSlider(Slider? slider, float value)
    {
        if (slider is null)
            return value;
        slider.Value = value;
        return slider.Value;
    }

    private static void ShowMuted(GameObject? fake, GameObject? handle, bool muted)
    {
        fake?.SetActive(muted);
        handle?.SetActive(!muted);
    }

    // music and effects mute alike, each with its own keys, widgets and mixer parameter
    private void FlipMute(ref bool muted, IntKey muteKey, FloatKey unmutedLevel, Slider? slider, GameObject? fake, GameObject? handle, string parameter)
    {
        var wasMuted = muted;
        muted = !muted;
        if (wasMuted)
        {
            muteKey.Set(Prefs, 0);
            var level = SetSlider(slider, unmutedLevel.Get(Prefs));
            ShowMuted(fake, handle, muted: false);
            Mixer.SetFloat(parameter, LevelToDb(level));
        }
        else
        {
            Mixer.SetFloat(parameter, MutedDb);
            muteKey.Set(Prefs, 1);
            ShowMuted(fake, handle, muted: true);
        }

        Prefs.Save();
    }
}
