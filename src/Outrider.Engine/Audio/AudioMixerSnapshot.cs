namespace Outrider.Engine.Audio;

/// <summary>A stored set of group attenuations that the mixer can move to over time.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly List<(AudioMixerGroup Group, float Db)> _values = [];

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The groups this snapshot controls and their attenuations in decibels.</summary>
    public IReadOnlyList<(AudioMixerGroup Group, float Db)> Values => _values;

    internal List<(AudioMixerGroup Group, float Db)> ValueList => _values;

    /// <summary>Makes this snapshot control <paramref name="group"/>'s attenuation.</summary>
    public void SetVolume(AudioMixerGroup group, float db)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != Mixer)
            throw new ArgumentException($"Group '{group.Name}' belongs to another mixer.", nameof(group));
        if (float.IsNaN(db))
            throw new ArgumentOutOfRangeException(nameof(db), db, "Volume must be a number.");
        db = AudioMixer.ClampDb(db);
        for (var i = 0; i < _values.Count; i++)
        {
            if (_values[i].Group == group)
            {
                _values[i] = (group, db);
                return;
            }
        }

        _values.Add((group, db));
    }

    public bool TryGetVolume(AudioMixerGroup group, out float db)
    {
        foreach (var (g, value) in _values)
        {
            if (g == group)
            {
                db = value;
                return true;
            }
        }

        db = 0f;
        return false;
    }

    /// <summary>Moves every group this snapshot controls from where it is now to the snapshot's value over <paramref name="seconds"/> of real time.</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    public override string ToString() => Name;
}
