using Outrider.Engine.Persistence;
using Outrider.Game.SaveData;

namespace Outrider.Game.Tests.SaveData;

internal static class StoreValues
{
    /// <summary>A value of the key's kind that differs from its default and from every other key's.</summary>
    public static SaveValue Distinct(SaveKey key, int salt) => key.Kind switch
    {
        PrefKind.Int => SaveValue.Of(key.DefaultValue.Int + 1 + salt),
        PrefKind.Float => SaveValue.Of(key.DefaultValue.Float + 0.37f + salt),
        _ => SaveValue.Of(salt % 2 == 0 ? SaveKeys.PickupCollected : SaveKeys.PickupUncollected),
    };
}
