/*
 * Drives the cheat shop through ShopRig and checks the keys it writes, the balance it works out,
 * the panels, locks and lights it shows and the fading award labels. The Cheats table feeds three
 * theories, which pass operation names to Call and so run one test body over eight cheats. When
 * the store is filled matters: seeded values are there before the shop is made, while points set
 * on rig.Prefs afterwards count as a rise that HudPointsCheck finds. Ownership and on/off state
 * sit under separate keys, the second named after the first with Tog added.
 */
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;

namespace Outrider.Game.Tests.Cheats;

public sealed class CheatManagerTests
{
    // cheat, unlock, confirm, ownership key, switch key, price, lock, confirm panel, light, short-of-points panel
    public static TheoryData<string, string, string, string, int, string, string, string, string> Cheats => new()
    {
        { nameof(CheatManager.UnlockGravOff), nameof(CheatManager.ConfirmUnlockGravOff), "NoGrav", "NoGravTog", 6, "NoGravLock", "NoGravUnlock", "NoGravLight", "NotEnoughPoints6" },
        { nameof(CheatManager.UnlockLowGrav), nameof(CheatManager.ConfirmUnlockLowGrav), "LoGrav", "LoGravTog", 10, "LoGravLock", "LoGravUnlock", "LoGravLight", "NotEnoughPoints10" },
        { nameof(CheatManager.UnlockSlowMo), nameof(CheatManager.ConfirmUnlockSloMo), "SlowMo", "SlowMoTog", 10, "SlowMoLock", "SlowMoUnlock", "SloMoLight", "NotEnoughPoints10" },
        { nameof(CheatManager.UnlockSuperSlowMo), nameof(CheatManager.ConfirmUnlockSuperSloMo), "SuperSLowMo", "SuperSLowMoTog", 10, "SuperSlowMoLock", "SuperSlowMoUnlock", "SuperSloMoLight", "NotEnoughPoints10" },
        { nameof(CheatManager.UnlockGrip), nameof(CheatManager.ConfirmUnlockGrip), "Grip", "GripTog", 10, "GripLock", "GripUnlock", "GripLight", "NotEnoughPoints10" },
        { nameof(CheatManager.UnlockSlip), nameof(CheatManager.ConfirmUnlockSlip), "Slip", "SlipTog", 6, "SlipLock", "SlipUnlock", "SlipLight", "NotEnoughPoints6" },
        { nameof(CheatManager.UnlockPower), nameof(CheatManager.ConfirmUnlockPower), "Power", "PowerTog", 10, "PowerLock", "PowerUnlock", "PowerLight", "NotEnoughPoints10" },
        { nameof(CheatManager.UnlockJump), nameof(CheatManager.ConfirmUnlockJump), "Jump", "JumpTog", 10, "JumpLock", "JumpUnlock", "JumpLight", "NotEnoughPoints10" },
    };

    [Fact]
    public void Each_cheat_of_the_catalogue_has_its_own_keys_price_and_objects_and_one_purchase_path_serves_all_eight()
    {
        // Enum.GetValues gives the values in numeric order, so the catalogue must list its rules
        // in that order too; the name and price lists below are matched by position.
        Assert.Equal(Enum.GetValues<Cheat>(), CheatCatalogue.All.Select(r => r.Cheat));
        // The capital L in SuperSLowMo belongs to the stored key, while the lock and confirm
        // objects are spelled SuperSlowMo.
        Assert.Equal(["NoGrav", "LoGrav", "SlowMo", "SuperSLowMo", "Grip", "Slip", "Power", "Jump"], CheatCatalogue.All.Select(r => r.Ownership.Name));
        Assert.All(CheatCatalogue.All, r => Assert.Equal(r.Ownership.Name + "Tog", r.Switch.Name));
        Assert.Equal([6, 10, 10, 10, 10, 6, 10, 10], CheatCatalogue.All.Select(r => r.Price));
        // Exclusion has to run both ways: a cheat that names a partner must be named by that
        // partner. A rule with no partner passes.
        Assert.All(CheatCatalogue.All, r => Assert.True(r.Excludes is null || CheatCatalogue.Of(r.Excludes.Value).Excludes == r.Cheat));

        // The eight prices add up to 72, so 100 points cover the whole run and no purchase is
        // refused for want of balance.
        var rig = new ShopRig(seed: p => SaveKeys.CheatPoints.Set(p, 100));
        var spent = 0;
        foreach (var rule in CheatCatalogue.All)
        {
            var objects = new[] { rig.Shop.LockObject(rule.Cheat), rig.Shop.ConfirmPanel(rule.Cheat), rig.Shop.Light(rule.Cheat) };
            Assert.All(objects, Assert.NotNull);
            rig.Shop.Unlock(rule.Cheat);
            Assert.True(objects[1]!.ActiveSelf, $"{rule.Cheat}: no confirm panel opened.");
            rig.Shop.Confirm(rule.Cheat);
            spent += rule.Price;
            // SpentMedals is a running total over the purchases: 6 after the first, 16 after the
            // second, 72 after the last.
            Assert.Equal((1, 1, spent), (rule.Ownership.Get(rig.Prefs), rule.Switch.Get(rig.Prefs), SaveKeys.SpentMedals.Get(rig.Prefs)));
            Assert.False(objects[0]!.ActiveSelf || objects[1]!.ActiveSelf);
        }

        // every object belongs to one cheat only
        var all = CheatCatalogue.All.SelectMany(r => new[] { rig.Shop.LockObject(r.Cheat), rig.Shop.ConfirmPanel(r.Cheat), rig.Shop.Light(r.Cheat) }).ToList();
        // Three objects for each of eight cheats make 24 entries; one object used twice would
        // leave fewer distinct ones.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void The_balance_is_medals_and_cheat_points_less_what_was_spent_and_is_never_stored()
    {
        var rig = new ShopRig(seed: store =>
        {
            SaveKeys.MedalCount.Set(store, 7);
            SaveKeys.CheatPoints.Set(store, 5);
            SaveKeys.SpentMedals.Set(store, 3);
        });

        // 7 + 5 - 3 = 9. OldPointCount agrees at once because the seed was in the store before the
        // shop was made, so nothing counts as newly earned.
        Assert.Equal(9, rig.Shop.Balance);
        Assert.Equal(9, rig.Shop.CurrentMedalPoints);
        Assert.Equal(9, rig.Shop.OldPointCount);
        Assert.Equal(5, rig.Shop.CheatPointCount);
        Assert.False(rig.Prefs.HasKey("Balance"));
    }

    /// <summary>
    /// Confirm is called even though its panel never opened, which shows that it checks the balance
    /// itself and does not rely on Unlock having done so.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cheats))]
    public void One_point_short_shows_the_short_panel_and_a_confirm_charges_nothing(string unlock, string confirm, string owned, string toggle,
        int price, string lockName, string panel, string light, string shortPanel)
    {
        // One below the price is the highest balance that must be refused: 5 for a price of 6, 9
        // for a price of 10.
        var rig = new ShopRig(seed: ShopRig.Points(price - 1));

        Call(rig.Shop, unlock);
        Assert.True(rig.Shown(shortPanel));
        Assert.False(rig.Shown(panel));

        // the confirm of a purchase the balance cannot cover takes nothing: the balance never goes below zero for it
        Call(rig.Shop, confirm);
        Assert.Equal(0, SaveKeys.SpentMedals.Get(rig.Prefs));
        Assert.Equal(price - 1, rig.Shop.Balance);
        // HasKey is stricter than reading the value: a refused purchase may not even write a 0.
        Assert.False(rig.Prefs.HasKey(owned));
        Assert.False(rig.Prefs.HasKey(toggle));
        Assert.True(rig.Shown(lockName));
        Assert.False(rig.Shown(light));
    }

    [Theory]
    [MemberData(nameof(Cheats))]
    public void At_the_price_the_confirm_opens_and_buying_pays_and_leaves_it_owned_and_on(string unlock, string confirm, string owned, string toggle,
        int price, string lockName, string panel, string light, string shortPanel)
    {
        var rig = new ShopRig(seed: ShopRig.Points(price));

        Call(rig.Shop, unlock);
        Assert.True(rig.Shown(panel));
        Assert.False(rig.Shown(shortPanel));

        Call(rig.Shop, confirm);
        Assert.Equal(price, SaveKeys.SpentMedals.Get(rig.Prefs));
        Assert.Equal(0, rig.Shop.Balance);
        Assert.Equal(0, rig.Shop.CurrentMedalPoints);
        Assert.Equal(1, rig.Prefs.GetInt(owned));
        Assert.Equal(1, rig.Prefs.GetInt(toggle));
        Assert.False(rig.Shown(lockName));
        Assert.False(rig.Shown(panel));
        Assert.True(rig.Shown(light));
        // The purchase must have saved the store by now; a write still pending would leave it
        // dirty.
        Assert.False(rig.Prefs.IsDirty);
    }

    /// <summary>
    /// 40 points would pay for any cheat in the table, so only the ownership key can be what stops
    /// the sale.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cheats))]
    public void An_owned_cheat_is_never_sold_or_charged_again(string unlock, string confirm, string owned, string toggle,
        int price, string lockName, string panel, string light, string shortPanel)
    {
        _ = (toggle, lockName, light);
        var rig = new ShopRig(seed: store =>
        {
            SaveKeys.CheatPoints.Set(store, 40);
            store.SetInt(owned, 1);
        });

        Call(rig.Shop, unlock);
        Call(rig.Shop, confirm);

        Assert.False(rig.Shown(panel));
        Assert.False(rig.Shown(shortPanel));
        Assert.Equal(0, SaveKeys.SpentMedals.Get(rig.Prefs));
        Assert.Equal(40, rig.Shop.Balance);
        Assert.True(price > 0);
    }

    /// <summary>
    /// Each pair is listed in both orders, so the exclusion is proved from either side. Both cheats
    /// are owned, but only the second starts switched on.
    /// </summary>
    [Theory]
    [InlineData("SlowMo", "SuperSLowMo", nameof(CheatManager.ToggleSloMo), nameof(CheatManager.ToggleSuperSloMo))]
    [InlineData("SuperSLowMo", "SlowMo", nameof(CheatManager.ToggleSuperSloMo), nameof(CheatManager.ToggleSloMo))]
    [InlineData("Grip", "Slip", nameof(CheatManager.ToggleGrip), nameof(CheatManager.ToggleSlip))]
    [InlineData("Slip", "Grip", nameof(CheatManager.ToggleSlip), nameof(CheatManager.ToggleGrip))]
    public void Switching_one_of_a_pair_on_switches_the_other_off_and_switching_off_touches_only_itself(string first, string second,
        string toggleFirst, string toggleSecond)
    {
        var rig = new ShopRig(seed: store =>
        {
            store.SetInt(first, 1);
            store.SetInt(second, 1);
            store.SetInt(second + "Tog", 1);
        });

        Call(rig.Shop, toggleFirst);
        Assert.Equal(1, rig.Prefs.GetInt(first + "Tog"));
        Assert.Equal(0, rig.Prefs.GetInt(second + "Tog"));

        // Switching the first off does not bring the second back: both end up off.
        Call(rig.Shop, toggleFirst);
        Assert.Equal(0, rig.Prefs.GetInt(first + "Tog"));
        Assert.Equal(0, rig.Prefs.GetInt(second + "Tog"));

        Call(rig.Shop, toggleSecond);
        Assert.Equal(1, rig.Prefs.GetInt(second + "Tog"));
    }

    [Fact]
    public void No_gravity_and_low_gravity_can_be_on_together_and_a_toggle_of_an_unowned_cheat_does_and_writes_nothing()
    {
        // Both are owned but their toggle keys are missing, so they start off and one toggle each
        // switches them on.
        var rig = new ShopRig(seed: store =>
        {
            SaveKeys.NoGrav.Set(store, 1);
            SaveKeys.LoGrav.Set(store, 1);
        });

        rig.Shop.ToggleNoGrav();
        rig.Shop.ToggleLoGrav();
        Assert.True(rig.Shop.NoGravActive && rig.Shop.LoGravActive);

        // None of these six is owned, so the calls must leave the flags off and the toggle keys
        // absent, not written as 0.
        foreach (var toggle in new[] { nameof(CheatManager.ToggleSloMo), nameof(CheatManager.ToggleSuperSloMo), nameof(CheatManager.ToggleGrip),
                     nameof(CheatManager.ToggleSlip), nameof(CheatManager.TogglePower), nameof(CheatManager.ToggleJump) })
            Call(rig.Shop, toggle);
        Assert.False(rig.Shop.SloMoActive || rig.Shop.SuperSloMoActive || rig.Shop.GripActive || rig.Shop.SlipActive
            || rig.Shop.PowerActive || rig.Shop.JumpActive);
        foreach (var key in new[] { "SlowMoTog", "SuperSLowMoTog", "GripTog", "SlipTog", "PowerTog", "JumpTog" })
            Assert.False(rig.Prefs.HasKey(key), key);
    }

    [Theory]
    [InlineData(1, "text1")]
    [InlineData(2, "text2")]
    [InlineData(3, "text3")]
    public void A_rise_of_one_two_or_three_fades_its_label_in_for_34_frames_and_out_for_51(int rise, string label)
    {
        var rig = new ShopRig();
        // Set after the shop was made, so the next check finds the balance risen from 0 to this
        // number.
        SaveKeys.CheatPoints.Set(rig.Prefs, rise);
        var text = (Engine.UI.Text)typeof(CheatManager).GetField(label)!.GetValue(rig.Shop)!;

        rig.Shop.HudPointsCheck();
        Assert.True(rig.World.Log.Contains("Points Added" + rise));
        Assert.True(rig.World.Log.Contains("Hud Show Plus " + rise));
        // trace lines for whoever chases a fault: in the log, never on the player's console
        Assert.All(rig.World.Log.Lines.Where(l => l.Text.StartsWith("Points Added", StringComparison.Ordinal) || l.Text.StartsWith("Hud Show Plus", StringComparison.Ordinal)),
            l => Assert.Equal(Engine.Diagnostics.LogLevel.Debug, l.Level));

        var rising = 0;
        var falling = 0;
        var last = text.Color.A;
        // 33 rising and 51 falling frames make 84, so 120 run past the end of the fade; the 36
        // left over must change nothing, or the counts come out too high.
        for (var frame = 0; frame < 120; frame++)
        {
            rig.Frames(1);
            var now = text.Color.A;
            if (now > last)
                rising++;
            else if (now < last)
                falling++;
            last = now;
        }

        // the first step happens as the check runs, so the frames count the other 33 rises
        Assert.Equal(34, rising + 1);
        Assert.Equal(51, falling);
        // The fade ends a little below 0, not on it, so the end is checked as a range.
        Assert.True(rig.Shop.AwardAlpha < 0f && rig.Shop.AwardAlpha > -0.02f);
        Assert.Equal(text.Color.A, rig.Shop.PointSymbol!.Color.A);
        // The check keeps the balance it has seen, so the same points are not awarded again.
        Assert.Equal(rise, rig.Shop.OldPointCount);
    }

    [Fact]
    public void A_rise_of_four_logs_the_points_and_shows_nothing_and_no_rise_logs_nothing()
    {
        var rig = new ShopRig();
        // The rise comes from medals here, so the check has to watch the whole balance and not
        // just the cheat points.
        SaveKeys.MedalCount.Set(rig.Prefs, 4);

        rig.Shop.HudPointsCheck();
        rig.Frames(10);
        Assert.True(rig.World.Log.Contains("Points Added4"));
        Assert.False(rig.World.Log.Contains("Hud Show Plus"));
        Assert.All([rig.Shop.text1, rig.Shop.text2, rig.Shop.text3], t => Assert.Equal(0f, t!.Color.A));

        var lines = rig.World.Log.LineCount;
        rig.Shop.HudPointsCheck();
        Assert.Equal(lines, rig.World.Log.LineCount);
    }

    [Fact]
    public void Fuel_points_add_to_the_cheat_points_and_show_their_award_and_debug_points_show_none()
    {
        var rig = new ShopRig();

        rig.Shop.AddFuelPoints2();
        Assert.Equal(2, SaveKeys.CheatPoints.Get(rig.Prefs));
        Assert.True(rig.World.Log.Contains("Hud Show Plus 2"));

        // Debug points bring the count from 2 to 26 and move OldPointCount along with it, so the
        // 24 new points are not left over as an award for a later check.
        rig.Shop.DebugAddPoints();
        Assert.Equal(26, SaveKeys.CheatPoints.Get(rig.Prefs));
        Assert.Equal(26, rig.Shop.OldPointCount);
        Assert.Single(rig.World.Log.Lines, l => l.Text.Contains("Hud Show Plus", StringComparison.Ordinal));
    }

    [Fact]
    public void Debug_reset_clears_every_key_but_leaves_the_screen_and_flags_until_the_shop_is_made_again()
    {
        // Seeding the keys directly puts both cheats of an excluding pair on together, which the
        // toggles would not allow.
        var rig = new ShopRig(seed: store =>
        {
            foreach (var key in SaveKeys.Cheats.Concat(SaveKeys.CheatToggles))
                key.Set(store, 1);
        });
        Assert.All(ShopRig.Lights, light => Assert.True(rig.Shown(light)));

        rig.Shop.DebugResetCheats();

        Assert.All(SaveKeys.Cheats.Concat(SaveKeys.CheatToggles), key => Assert.Equal(0, key.Get(rig.Prefs)));
        // The shop holds these flags itself, so clearing the store does not change them.
        Assert.True(rig.Shop.GripActive && rig.Shop.SuperGripUnlocked);
        Assert.All(ShopRig.Lights, light => Assert.True(rig.Shown(light)));
        Assert.All(ShopRig.Locks, lockName => Assert.False(rig.Shown(lockName)));

        // still owned as far as this shop knows: the switch still writes its key
        rig.Shop.ToggleGrip();
        Assert.Equal(0, SaveKeys.GripTog.Get(rig.Prefs));
        rig.Shop.ToggleGrip();
        // The flag was still on, so the first toggle wrote 0, which the cleared key reads as
        // anyway; the 1 from the second toggle is what proves that the key is written.
        Assert.Equal(1, SaveKeys.GripTog.Get(rig.Prefs));
    }

    /// <summary>
    /// Finds a public method without parameters by its name. Callers pass nameof values, so a
    /// rename is caught when compiling; an unknown name gives null and fails here, and an exception
    /// from the shop arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static void Call(CheatManager shop, string operation) => typeof(CheatManager).GetMethod(operation)!.Invoke(shop, null);
}
