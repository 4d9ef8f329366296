using Outrider.Engine.Persistence;
using Outrider.Game.SaveData;

namespace Outrider.Game.Tests.SaveData;

/// <summary>Reads and writes a registry entry through the store's getter and setter of its kind.</summary>
internal static class StoreValues
{
    public static SaveValue Read(PrefsStore store, SaveKeyEntry entry) => entry.Kind switch
    {
        PrefKind.Int => SaveValue.Of(store.GetInt(entry.Key, entry.Default.Int)),
        PrefKind.Float => SaveValue.Of(store.GetFloat(entry.Key, entry.Default.Float)),
        _ => SaveValue.Of(store.GetString(entry.Key, entry.Default.Text!)),
    };

    public static void Write(PrefsStore store, string key, SaveValue value)
    {
        switch (value.Kind)
        {
            case PrefKind.Int:
                store.SetInt(key, value.Int);
                break;
            case PrefKind.Float:
                store.SetFloat(key, value.Float);
                break;
            default:
                store.SetString(key, value.Text!);
                break;
        }
    }

    /// <summary>A value of the entry's kind that differs from its default and from every other entry's.</summary>
    public static SaveValue Distinct(SaveKeyEntry entry, int salt) => entry.Kind switch
    {
        PrefKind.Int => SaveValue.Of(entry.Default.Int + 1 + salt),
        PrefKind.Float => SaveValue.Of(entry.Default.Float + 0.37f + salt),
        _ => SaveValue.Of(salt % 2 == 0 ? SaveKeys.PickupCollected : SaveKeys.PickupUncollected),
    };
}
