using Outrider.Engine.Core;

namespace Outrider.Engine.Audio;

/// <summary>
/// A tree of groups under one master, each with an attenuation in decibels; named exposed
/// parameters through which code sets a group's attenuation; and snapshots that move the
/// groups to stored values over time. Code that sets an exposed parameter overrides the
/// snapshots for that group until it clears the parameter. The world has one default mixer
/// (<see cref="Of"/>); the sound output reads <see cref="AudioMixerGroup.EffectiveGain"/>.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    /// <summary>Quietest attenuation; at or below it a group is silent.</summary>
    public const float MinDb = -80f;

    /// <summary>Loudest boost a group may have.</summary>
    public const float MaxDb = 20f;

    public const string MasterGroupName = "Master";
    public const string MusicGroupName = "Music";
    public const string SfxGroupName = "SFX";
    public const string MusicVolumeParameter = "musicVol";
    public const string SfxVolumeParameter = "sfxVol";
    public const string DefaultSnapshotName = "Snapshot";

    private readonly SceneWorld _world;
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly List<AudioMixerSnapshot> _snapshots = [];
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private bool _registered;
    private bool _transitioning;
    private float _transitionElapsed;
    private float _transitionDuration;

    /// <summary>An empty mixer with only its master group.</summary>
    public AudioMixer(SceneWorld world, string name = "Mixer")
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(name);
        _world = world;
        Name = name;
        Master = new AudioMixerGroup(this, MasterGroupName, null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;

    public IReadOnlyCollection<string> ExposedParameters => _exposed.Keys;

    /// <summary>The snapshot last transitioned to; null before the first transition.</summary>
    public AudioMixerSnapshot? CurrentSnapshot { get; private set; }

    /// <summary>True while a snapshot transition is still moving some group.</summary>
    public bool IsTransitioning => _transitioning;

    /// <summary>
    /// The world's mixer: Master with Music and SFX under it, "musicVol" and "sfxVol" exposing
    /// the attenuation of Music and SFX, and one snapshot "Snapshot" holding all three at 0 dB.
    /// </summary>
    public static AudioMixer Of(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var slot = world.GetService<WorldMixerSlot>();
        return slot.Mixer ??= CreateDefault(world);
    }

    /// <summary>A new mixer with the default graph (see <see cref="Of"/>), not the world's own.</summary>
    public static AudioMixer CreateDefault(SceneWorld world)
    {
        var mixer = new AudioMixer(world, "MainMixer");
        var music = mixer.AddGroup(MusicGroupName, mixer.Master);
        var sfx = mixer.AddGroup(SfxGroupName, mixer.Master);
        mixer.ExposeVolume(MusicVolumeParameter, music);
        mixer.ExposeVolume(SfxVolumeParameter, sfx);
        var snapshot = mixer.AddSnapshot(DefaultSnapshotName);
        snapshot.SetVolume(mixer.Master, 0f);
        snapshot.SetVolume(music, 0f);
        snapshot.SetVolume(sfx, 0f);
        mixer.CurrentSnapshot = snapshot;
        return mixer;
    }

    /// <summary>Decibels to a linear gain factor; <see cref="MinDb"/> and below are silence.</summary>
    public static float DbToLinear(float db) => db <= MinDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>A linear gain factor to decibels; 0 and below give <see cref="MinDb"/>.</summary>
    public static float LinearToDb(float gain) => gain > 0f ? ClampDb(20f * MathF.Log10(gain)) : MinDb;

    internal static float ClampDb(float db) => float.IsNaN(db) ? 0f : Math.Clamp(db, MinDb, MaxDb);

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup parent)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.Mixer != this)
            throw new ArgumentException($"Group '{parent.Name}' belongs to another mixer.", nameof(parent));
        if (FindGroup(name) is not null)
            throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        var group = new AudioMixerGroup(this, name, parent);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in _groups)
        {
            if (string.Equals(group.Name, name, StringComparison.Ordinal))
                return group;
        }

        return null;
    }

    /// <summary>Lets code set <paramref name="group"/>'s attenuation under <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this)
            throw new ArgumentException($"Group '{group.Name}' belongs to another mixer.", nameof(group));
        if (!_exposed.TryAdd(parameter, group))
            throw new ArgumentException($"Mixer '{Name}' already exposes '{parameter}'.", nameof(parameter));
    }

    public AudioMixerSnapshot AddSnapshot(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindSnapshot(name) is not null)
            throw new ArgumentException($"Mixer '{Name}' already has a snapshot '{name}'.", nameof(name));
        var snapshot = new AudioMixerSnapshot(this, name);
        _snapshots.Add(snapshot);
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (var snapshot in _snapshots)
        {
            if (string.Equals(snapshot.Name, name, StringComparison.Ordinal))
                return snapshot;
        }

        return null;
    }

    /// <summary>
    /// Sets an exposed parameter in decibels (clamped to <see cref="MinDb"/>..<see cref="MaxDb"/>);
    /// it holds over any snapshot until <see cref="ClearFloat"/>. False, and nothing changes,
    /// for a name the mixer does not expose or a value that is not a number.
    /// </summary>
    public bool SetFloat(string name, float db)
    {
        if (name is null || float.IsNaN(db) || !_exposed.TryGetValue(name, out var group))
            return false;
        group.SetOverride(ClampDb(db));
        return true;
    }

    /// <summary>The current value of an exposed parameter: what code set, or else what the snapshots hold.</summary>
    public bool GetFloat(string name, out float db)
    {
        if (name is null || !_exposed.TryGetValue(name, out var group))
        {
            db = 0f;
            return false;
        }

        db = group.VolumeDb;
        return true;
    }

    /// <summary>Hands an exposed parameter back to the snapshots. False for a name the mixer does not expose.</summary>
    public bool ClearFloat(string name)
    {
        if (name is null || !_exposed.TryGetValue(name, out var group))
            return false;
        group.ClearOverride();
        return true;
    }

    /// <summary>
    /// Moves every group <paramref name="snapshot"/> controls from its present snapshot value to
    /// the snapshot's over <paramref name="seconds"/> of unscaled time, stepped once a frame (so
    /// it runs on while the game is paused). A new transition replaces a running one; 0 or less
    /// arrives at once.
    /// </summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.Mixer != this)
            throw new ArgumentException($"Snapshot '{snapshot.Name}' belongs to another mixer.", nameof(snapshot));

        foreach (var group in _groups)
            group.InTransition = false;
        CurrentSnapshot = snapshot;

        if (!(seconds > 0f))
        {
            foreach (var (group, db) in snapshot.ValueList)
                group.SetSnapshotValue(db);
            _transitioning = false;
            return;
        }

        foreach (var (group, db) in snapshot.ValueList)
        {
            group.TransitionFromDb = group.SnapshotVolumeDb;
            group.TransitionToDb = db;
            group.InTransition = true;
        }

        _transitionElapsed = 0f;
        _transitionDuration = seconds;
        _transitioning = true;
        if (!_registered)
        {
            _registered = true;
            _world.AddSystem(this);
        }
    }

    /// <summary>Advances a running transition by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (!_transitioning || !(seconds > 0f))
            return;
        _transitionElapsed += seconds;
        var t = _transitionElapsed >= _transitionDuration ? 1f : _transitionElapsed / _transitionDuration;
        for (var i = 0; i < _groups.Count; i++)
        {
            var group = _groups[i];
            if (!group.InTransition)
                continue;
            group.SetSnapshotValue(group.TransitionFromDb + (group.TransitionToDb - group.TransitionFromDb) * t);
            if (t >= 1f)
                group.InTransition = false;
        }

        if (t >= 1f)
            _transitioning = false;
    }

    void IFrameSystem.BeginFrame() => Advance(_world.Time.UnscaledDeltaTime);

    public override string ToString() => Name;
}

/// <summary>Where a world keeps its default mixer.</summary>
internal sealed class WorldMixerSlot
{
    public AudioMixer? Mixer;
}
