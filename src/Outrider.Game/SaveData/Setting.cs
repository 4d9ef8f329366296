using System.Runtime.CompilerServices;
using Outrider.Engine.Persistence;

namespace Outrider.Game.SaveData;

/// <summary>
/// A saved key bound to one store: its live value and a change event. Every write that changes the
/// value raises <see cref="Changed"/>, whether it came through here, through the key or straight into
/// the store, so a settings row and every consumer follow a change at once. One instance per key and
/// store (<see cref="Settings.Of{T}"/>); a world's store never hears another world's changes.
/// </summary>
public sealed class Setting<T> : ISettingEvents where T : notnull
{
    internal Setting(PrefsStore store, SaveKey<T> key)
    {
        Store = store;
        Key = key;
    }

    public PrefsStore Store { get; }

    public SaveKey<T> Key { get; }

    /// <summary>The saved value (the key's default while missing); setting it writes the store, saved with the next save.</summary>
    public T Value
    {
        get => Key.Get(Store);
        set => Key.Set(Store, value);
    }

    /// <summary>Raised with the new value after it changed.</summary>
    public event Action<T>? Changed;

    void ISettingEvents.Raise() => Changed?.Invoke(Value);
}

internal interface ISettingEvents
{
    void Raise();
}

/// <summary>Finds the one <see cref="Setting{T}"/> of a key in a store.</summary>
public static class Settings
{
    private static readonly ConditionalWeakTable<PrefsStore, Bound> ByStore = [];

    public static Setting<T> Of<T>(SaveKey<T> key, PrefsStore store) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(store);
        // a second read of a listed key is the same saved value: it shares the listed key's setting
        return ByStore.GetValue(store, s => new Bound(s)).Get(key.Listed as SaveKey<T> ?? key);
    }

    /// <summary><see cref="Of{T}"/> as a key's own call: <c>SaveKeys.GhostsOn.In(Prefs)</c>.</summary>
    public static Setting<T> In<T>(this SaveKey<T> key, PrefsStore store) where T : notnull => Of(key, store);

    // one per store: hears the store's changes once and passes each to the setting of that key
    private sealed class Bound
    {
        private readonly PrefsStore _store;
        private readonly Dictionary<string, ISettingEvents> _byName = new(StringComparer.Ordinal);

        public Bound(PrefsStore store)
        {
            _store = store;
            store.Changed += OnChanged;
        }

        public Setting<T> Get<T>(SaveKey<T> key) where T : notnull
        {
            lock (_byName)
            {
                if (_byName.TryGetValue(key.Name, out var known))
                {
                    return known as Setting<T>
                        ?? throw new ArgumentException($"{key.Name} is already bound as another kind of value.", nameof(key));
                }

                var setting = new Setting<T>(_store, key);
                _byName.Add(key.Name, setting);
                return setting;
            }
        }

        private void OnChanged(string key)
        {
            ISettingEvents? setting;
            lock (_byName)
                _byName.TryGetValue(key, out setting);
            setting?.Raise();
        }
    }
}
