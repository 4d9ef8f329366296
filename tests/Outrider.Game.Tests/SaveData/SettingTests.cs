/*
 * Checks that one store and one key name share a single Setting, which hears each change to that
 * key by any route and nothing from another store.
 */
using Outrider.Engine.Persistence;
using Outrider.Game.SaveData;

namespace Outrider.Game.Tests.SaveData;

public sealed class SettingTests
{
    [Fact]
    public void A_setting_hears_every_write_of_its_key_whoever_writes_it_and_only_in_its_own_store()
    {
        var store = new PrefsStore();
        var other = new PrefsStore();
        var ghost = SaveKeys.GhostsOn.In(store);
        var heard = new List<int>();
        ghost.Changed += heard.Add;
        var heardElsewhere = 0;
        SaveKeys.GhostsOn.In(other).Changed += _ => heardElsewhere++;

        Assert.Equal(1, ghost.Value);             // the key's default while nothing is saved
        ghost.Value = 0;                          // through the setting
        SaveKeys.GhostsOn.Set(store, 1);          // through the key
        // The values go from the default 1 to 0, 1 and 0, so three changes are heard; the repeated
        // 0 below adds none.
        store.SetInt(SaveKeys.GhostsOn.Name, 0);  // straight into the store
        store.SetInt(SaveKeys.GhostsOn.Name, 0);  // no change, nothing heard
        SaveKeys.AirTilt.Set(store, 0);           // another key

        Assert.Equal([0, 1, 0], heard);
        Assert.Equal(0, heardElsewhere);
        Assert.Same(ghost, Settings.Of(SaveKeys.GhostsOn, store));
    }

    [Fact]
    public void A_second_read_of_a_key_is_the_same_setting_with_the_listed_default()
    {
        var store = new PrefsStore();

        // This key is read first on purpose: it shares its saved name with CurrMus, and the shared
        // setting must still take the default of CurrMus.
        var level = SaveKeys.CurrMusWhenUnmuting.In(store);

        Assert.Same(SaveKeys.CurrMus.In(store), level);
        Assert.Equal(SaveKeys.CurrMus.Default, level.Value);
    }
}
