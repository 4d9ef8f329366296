namespace Outrider.Engine.Audio;

/// <summary>
/// One bus of a mixer. Its attenuation comes from the snapshots, unless an exposed parameter
/// that drives it has been set by code, which then wins until it is cleared.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _snapshotDb;
    private float _overrideDb;
    private bool _overridden;

    // transition state, kept on the group so stepping a transition allocates nothing
    internal float TransitionFromDb;
    internal float TransitionToDb;
    internal bool InTransition;

    // the last attenuation turned into a gain, so a frame that changes nothing takes no powers
    private float _gainOfDb;
    private float _gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds; null for the master.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>
    /// The attenuation in decibels that is heard: the exposed override when one is set,
    /// otherwise the snapshot value. Setting it changes the snapshot value (what the mixer
    /// was built with) and stops a running transition for this group.
    /// </summary>
    public float VolumeDb
    {
        get => _overridden ? _overrideDb : _snapshotDb;
        set
        {
            _snapshotDb = AudioMixer.ClampDb(value);
            InTransition = false;
        }
    }

    /// <summary>The value the snapshots control, whether or not an override hides it.</summary>
    public float SnapshotVolumeDb => _snapshotDb;

    /// <summary>True while an exposed parameter set by code holds this group's attenuation.</summary>
    public bool IsOverridden => _overridden;

    /// <summary>This group's gain times every parent's, as a linear factor (0 = silent, 1 = unchanged).</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
                gain *= group.Gain;
            return gain;
        }
    }

    private float Gain
    {
        get
        {
            var db = VolumeDb;
            if (db != _gainOfDb)
            {
                _gainOfDb = db;
                _gain = AudioMixer.DbToLinear(db);
            }

            return _gain;
        }
    }

    internal void SetOverride(float db)
    {
        _overrideDb = db;
        _overridden = true;
    }

    internal void ClearOverride() => _overridden = false;

    internal void SetSnapshotValue(float db) => _snapshotDb = db;

    public override string ToString() => Name;
}
