using Outrider.Engine.Persistence;

namespace Outrider.Game.SaveData;

/// <summary>
/// One saved key: its exact spelling, its kind, the value a read falls back to and what it holds.
/// Reads and writes go through the typed keys (<see cref="IntKey"/>, <see cref="FloatKey"/>,
/// <see cref="TextKey"/>), so no caller spells a key or its default on its own. A value stored
/// under the key with another kind (a damaged or hand-edited save) reads as missing.
/// </summary>
public abstract class SaveKey
{
    private protected SaveKey(string name, string meaning, SaveKey? listed)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(meaning);
        Name = name;
        Meaning = meaning;
        Listed = listed ?? this;
    }

    /// <summary>The key as the store and saved files hold it; case-sensitive.</summary>
    public string Name { get; }

    public string Meaning { get; }

    public abstract PrefKind Kind { get; }

    /// <summary>What a read gives while the key is missing.</summary>
    public abstract SaveValue DefaultValue { get; }

    /// <summary>
    /// The table's entry for this key: the key itself, or for a second read of a listed key that
    /// falls back to a value of its own (<see cref="IntKey.MissingReadsAs"/>), that listed key.
    /// </summary>
    public SaveKey Listed { get; }

    public bool IsSaved(PrefsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.HasKey(Name);
    }

    /// <summary>The value under the key, of its kind, or <see cref="DefaultValue"/> while missing.</summary>
    public abstract SaveValue Read(PrefsStore store);

    /// <summary>Writes a value of the key's kind (for inspectors and tests; game code uses the typed Set); another kind is refused.</summary>
    public abstract void Write(PrefsStore store, SaveValue value);

    public override string ToString() => $"{Name} ({Kind}, default {DefaultValue})";

    private protected void RequireKind(SaveValue value)
    {
        if (value.Kind != Kind)
            throw new ArgumentException($"{Name} holds {Kind} values, not {value.Kind}.", nameof(value));
    }
}

/// <summary>A saved key of one kind, read and written as <typeparamref name="T"/>.</summary>
public abstract class SaveKey<T> : SaveKey where T : notnull
{
    private protected SaveKey(string name, T defaultValue, string meaning, SaveKey? listed)
        : base(name, meaning, listed) => Default = defaultValue;

    public T Default { get; }

    public override SaveValue DefaultValue => Wrap(Default);

    /// <summary>The value under the key, or <see cref="Default"/> while it is missing or holds another kind.</summary>
    public T Get(PrefsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Load(store);
    }

    /// <summary>Writes the value; the file changes with the next save.</summary>
    public void Set(PrefsStore store, T value)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store(store, value);
    }

    public override SaveValue Read(PrefsStore store) => Wrap(Get(store));

    public override void Write(PrefsStore store, SaveValue value)
    {
        RequireKind(value);
        Set(store, Unwrap(value));
    }

    private protected abstract T Load(PrefsStore store);

    private protected abstract void Store(PrefsStore store, T value);

    private protected abstract SaveValue Wrap(T value);

    private protected abstract T Unwrap(SaveValue value);
}

/// <summary>A saved whole number.</summary>
public sealed class IntKey : SaveKey<int>
{
    internal IntKey(string name, int defaultValue, string meaning, SaveKey? listed = null)
        : base(name, defaultValue, meaning, listed)
    {
    }

    public override PrefKind Kind => PrefKind.Int;

    private protected override int Load(PrefsStore store) => store.GetInt(Name, Default);

    private protected override void Store(PrefsStore store, int value) => store.SetInt(Name, value);

    /// <summary>Adds one to the saved count (a missing count starts from the default).</summary>
    public void Increment(PrefsStore store) => Add(store, 1);

    /// <summary>Adds <paramref name="amount"/> to the saved count, stopping at the ends of an int instead of wrapping round.</summary>
    public void Add(PrefsStore store, int amount) => Set(store, Saturating.Add(Get(store), amount));

    /// <summary>The same key read by callers for whom a missing value means <paramref name="fallback"/>.</summary>
    internal IntKey MissingReadsAs(int fallback, string meaning) => new(Name, fallback, meaning, this);

    private protected override SaveValue Wrap(int value) => SaveValue.Of(value);

    private protected override int Unwrap(SaveValue value) => value.Int;
}

/// <summary>A saved single-precision number.</summary>
public sealed class FloatKey : SaveKey<float>
{
    internal FloatKey(string name, float defaultValue, string meaning, SaveKey? listed = null)
        : base(name, defaultValue, meaning, listed)
    {
    }

    public override PrefKind Kind => PrefKind.Float;

    private protected override float Load(PrefsStore store) => store.GetFloat(Name, Default);

    private protected override void Store(PrefsStore store, float value) => store.SetFloat(Name, value);

    /// <summary>The same key read by callers for whom a missing value means <paramref name="fallback"/>.</summary>
    internal FloatKey MissingReadsAs(float fallback, string meaning) => new(Name, fallback, meaning, this);

    private protected override SaveValue Wrap(float value) => SaveValue.Of(value);

    private protected override float Unwrap(SaveValue value) => value.Float;
}

/// <summary>A saved piece of text.</summary>
public sealed class TextKey : SaveKey<string>
{
    internal TextKey(string name, string defaultValue, string meaning)
        : base(name, defaultValue ?? throw new ArgumentNullException(nameof(defaultValue)), meaning, null)
    {
    }

    public override PrefKind Kind => PrefKind.Text;

    private protected override string Load(PrefsStore store) => store.GetString(Name, Default);

    private protected override void Store(PrefsStore store, string value) => store.SetString(Name, value);

    private protected override SaveValue Wrap(string value) => SaveValue.Of(value);

    private protected override string Unwrap(SaveValue value) => value.Text!;
}
