using Outrider.Content.Sound;
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Game.Audio;

namespace Outrider.Content.Audio;

/// <summary>Puts the sound components on what the scenes build: the vehicles, the driving levels' cameras, the menu root.</summary>
internal static class SceneAudio
{
    /// <summary>The engine (in <paramref name="voice"/>), slide, wind, landing and crash sounds of a vehicle.</summary>
    public static void AddVehicle(GameObject root, EngineVoice voice, Transform groundCheck)
    {
        var effects = MusicBus.Of(root.World).Effects;
        var engine = root.AddComponent<MyCarAudio>();
        engine.lowAccelClip = GameSounds.Engine(voice, EngineLoop.LowOn);
        engine.lowDecelClip = GameSounds.Engine(voice, EngineLoop.LowOff);
        engine.highAccelClip = GameSounds.Engine(voice, EngineLoop.HighOn);
        engine.highDecelClip = GameSounds.Engine(voice, EngineLoop.HighOff);
        engine.FxMixer = effects;

        var fx = root.AddComponent<CarAudioFX>();
        fx.SlidingNoise = GameSounds.TyreSlide;
        fx.WindNoise = GameSounds.Wind;
        fx.SuspensionNoise = GameSounds.LandingThump;
        fx.LightCrashNoise = GameSounds.Crash;
        fx.HeavyCrashNoise = GameSounds.Crash;
        fx.GCpoint = groundCheck;
        fx.FxMixer = effects;
    }

    /// <summary>The event cues of a driving level, by its camera so they are heard at full level.</summary>
    public static void AddCues(GameObject camera)
    {
        var cues = camera.AddComponent<GameSfxManager>();
        cues.FuelPickup = GameSounds.FuelChime;
        cues.BoostPickup = GameSounds.BoostChime;
        cues.TTStart = GameSounds.StartSound;
        cues.TTCheckpoint = GameSounds.GateBeep;
        cues.TTEnd = GameSounds.FinishFanfare;
        cues.Output = MusicBus.Of(camera.World).Effects;
    }

    /// <summary>
    /// The music on the menu root: one source through a high- and a low-pass filter into the music's
    /// fade stage, the title theme playing from the start, the trials theme for the desert's track menu.
    /// </summary>
    public static void AddMusic(GameObject menuRoot)
    {
        var bus = MusicBus.Of(menuRoot.World);
        var source = menuRoot.AddComponent<AudioSource>();
        source.Clip = GameSounds.TitleTheme;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.SpatialBlend = 0f;
        source.DopplerLevel = 0f;
        source.Volume = 0.8f;
        source.OutputAudioMixerGroup = bus.Fade;
        var high = menuRoot.AddComponent<AudioHighPassFilter>();
        high.CutoffFrequency = SongModifier.HighPassFloor;
        var low = menuRoot.AddComponent<AudioLowPassFilter>();
        low.CutoffFrequency = SongModifier.LowPassCeiling;

        var player = menuRoot.AddComponent<PlayMusic>();
        player.musicClips = [GameSounds.TitleTheme, GameSounds.TrialsTheme];
        player.volumeDown = bus.VolumeDown;
        player.volumeUp = bus.VolumeUp;

        var shaper = menuRoot.AddComponent<SongModifier>();
        shaper.Muzak = source;
        shaper.HighPass = SongModifier.HighPassFloor;
        shaper.LowPass = SongModifier.LowPassCeiling;

        menuRoot.AddComponent<ChangeMusic>().level2Music = GameSounds.TrialsTheme;
    }
}
