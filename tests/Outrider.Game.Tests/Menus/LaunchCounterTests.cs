/*
 * Checks how saved launch counts decide which panels open when a scene loads, and how those counts
 * move. Most tests take a rig from Menu(), which puts StartCounter and PromoCounter on the menu
 * root, write a count to the prefs, register a builder that adds the component under test to a
 * scene, and then load that scene. The count has to be in the prefs before LoadNow, because the
 * openers act during the load and no frame is stepped. Results are read from the panels, the prefs
 * and the counters' own fields.
 */
using Outrider.Engine.Core;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;

namespace Outrider.Game.Tests.Menus;

public sealed class LaunchCounterTests
{
    /// <summary>
    /// HasRated matters at count 9 only: 0 asks and moves to 10, while 1 opens nothing and stays at
    /// 9. At 3 the prompt comes either way. Rows 4 and 10 are counts that an earlier opening leaves
    /// behind, so they must stay quiet.
    /// </summary>
    [Theory]
    // StartCount, HasRated → rating prompt, promotion panel, StartCount after the load
    [InlineData(3, 0, true, false, 4)]
    [InlineData(3, 1, true, false, 4)]
    [InlineData(9, 0, true, false, 10)]
    [InlineData(9, 1, false, false, 9)]
    [InlineData(6, 0, false, true, 7)]
    [InlineData(14, 1, false, true, 15)]
    [InlineData(19, 0, false, true, 20)]
    [InlineData(4, 0, false, false, 4)]
    [InlineData(10, 0, false, false, 10)]
    public void Rating_opener_asks_and_promotes_on_its_counts_and_moves_the_count_past_them(int count, int hasRated, bool rating, bool promo, int after)
    {
        var rig = Menu();
        rig.Prefs.SetInt(SaveKeys.StartCount.Name, count);
        rig.Prefs.SetInt(SaveKeys.HasRated.Name, hasRated);
        // The builder runs again on each load of scene 1, so the second LoadNow below gets a fresh
        // RatingOpener while the counters on the kept root stay the same.
        rig.Build(1, _ => rig.World.CreateObject("Rating").AddComponent<RatingOpener>());

        rig.LoadNow(1);

        Assert.Equal(rating, rig.Shown(nameof(ShowPanelsExt.Ratecheck)));
        Assert.Equal(promo, rig.Shown(nameof(ShowPanelsExt.PromoPanel)));
        Assert.Equal(after, rig.Prefs.GetInt(SaveKeys.StartCount.Name));

        // the next load finds the moved count and opens nothing
        rig.Panels.HideRateCheck();
        // The panels hang under the canvas that survives loads, so one left open would still read
        // as shown after the second load and hide the difference between staying open and opening
        // again.
        rig.Panels.HidePromoPanel();
        rig.LoadNow(1);
        Assert.False(rig.Shown(nameof(ShowPanelsExt.Ratecheck)));
        Assert.False(rig.Shown(nameof(ShowPanelsExt.PromoPanel)));
        Assert.Equal(after, rig.Prefs.GetInt(SaveKeys.StartCount.Name));
        // The counter on the root must hold the same number as the prefs, or its next step would
        // start from an old count.
        Assert.Equal(after, rig.Root.GetComponent<StartCounter>()!.StartCount);
    }

    /// <summary>
    /// This schedule reads StartCounts, a different key from the StartCount used by the rating
    /// opener. It opens at 18 and not at 19, whereas the rating opener promotes at 19.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(6, true)]
    [InlineData(10, true)]
    [InlineData(14, true)]
    [InlineData(18, true)]
    [InlineData(19, false)]
    [InlineData(25, false)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    public void Promotion_opener_shows_the_panel_on_its_schedule_once(int count, bool promo)
    {
        var rig = Menu();
        rig.Prefs.SetInt(SaveKeys.StartCounts.Name, count);
        rig.Build(2, _ => rig.World.CreateObject("Promo").AddComponent<PromoOpener>());

        rig.LoadNow(2);

        Assert.Equal(promo, rig.Shown(nameof(ShowPanelsExt.PromoPanel)));
        // Only an opening moves the count: 6 shows the panel and becomes 7, while 5 shows nothing
        // and stays 5.
        Assert.Equal(promo ? count + 1 : count, rig.Prefs.GetInt(SaveKeys.StartCounts.Name));

        rig.Panels.HidePromoPanel();
        rig.LoadNow(2);
        Assert.False(rig.Shown(nameof(ShowPanelsExt.PromoPanel)));
        Assert.Equal(promo ? count + 1 : count, rig.Root.GetComponent<PromoCounter>()!.StartCounts);
    }

    [Fact]
    public void Without_the_menu_root_the_openers_show_and_count_nothing()
    {
        // Create() is not called, so the canvas stays switched off and the openers find no menu
        // root. Both counts are 3, a value that opens panels when the root is there, so unchanged
        // counts really come from its absence.
        var rig = new MenuRig();
        rig.Prefs.SetInt(SaveKeys.StartCount.Name, 3);
        rig.Prefs.SetInt(SaveKeys.StartCounts.Name, 3);
        rig.Build(1, _ =>
        {
            rig.World.CreateObject("Rating").AddComponent<RatingOpener>();
            rig.World.CreateObject("Promo").AddComponent<PromoOpener>();
        });

        rig.LoadNow(1);

        Assert.Equal(3, rig.Prefs.GetInt(SaveKeys.StartCount.Name));
        Assert.Equal(3, rig.Prefs.GetInt(SaveKeys.StartCounts.Name));
        Assert.True(rig.Logged("there is no menu root"));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, true)]
    [InlineData(4, false)]
    [InlineData(12, false)]
    public void Dunes_marks_show_while_the_count_is_below_four(int dunes, bool shown)
    {
        var rig = Menu();
        rig.Prefs.SetInt(SaveKeys.DuneCount.Name, dunes);
        var marks = new GameObject[4];
        rig.Build(0, _ =>
        {
            var indicator = rig.World.CreateObject("Indicator").AddComponent<DuneNewIndicator>();
            for (var i = 0; i < marks.Length; i++)
            {
                marks[i] = rig.World.CreateObject("New" + i);
                // Each mark starts in the opposite state to the expected one, so the test passes
                // only if the indicator sets all four itself.
                marks[i].SetActive(!shown);
            }

            (indicator.NEWsign, indicator.NEWsign2, indicator.NEWsign3, indicator.NEWsign4) = (marks[0], marks[1], marks[2], marks[3]);
        });

        rig.LoadNow(0);

        Assert.All(marks, m => Assert.Equal(shown, m.ActiveSelf));
        Assert.Equal(dunes, rig.World.Find("Indicator")!.GetComponent<DuneNewIndicator>()!.StartCount);
    }

    [Fact]
    public void Dunes_counter_adds_one_on_every_load_of_its_scene_and_keeps_the_count_it_was_made_with()
    {
        var rig = Menu();
        rig.Prefs.SetInt(SaveKeys.DuneCount.Name, 3);
        rig.Build(37, _ => rig.World.CreateObject("Counter").AddComponent<DuneLevelCounter>());

        rig.LoadNow(37);
        Assert.Equal(4, rig.Prefs.GetInt(SaveKeys.DuneCount.Name));
        // The field keeps the 3 read before the addition, while the prefs already hold 4.
        Assert.Equal(3, rig.World.Find("Counter")!.GetComponent<DuneLevelCounter>()!.StartCount);

        rig.LoadNow(37);
        // Scene 0 has no counter in it, so this third load adds nothing: 3 becomes 4, then 5, and
        // stays there.
        rig.LoadNow(0);
        Assert.Equal(5, rig.Prefs.GetInt(SaveKeys.DuneCount.Name));
    }

    [Fact]
    public void Debug_buttons_set_the_counts_and_nothing_saves_by_itself()
    {
        var rig = Menu();
        rig.Prefs.SetInt(SaveKeys.DuneCount.Name, 9);
        // Saving first clears the pending change, so IsDirty further down can only come from the
        // calls made after this point.
        rig.Prefs.Save();
        var dunes = rig.World.CreateObject("Dunes");
        var indicator = dunes.AddComponent<DuneNewIndicator>();
        var counter = dunes.AddComponent<DuneLevelCounter>();
        var start = rig.Root.GetComponent<StartCounter>()!;
        var promo = rig.Root.GetComponent<PromoCounter>()!;

        start.DebugSetCountThree();
        start.StartCountPlusOne();
        promo.DebugSetCountThree();
        promo.PromoCountPlusOne();
        promo.PromoCountPlusOne();
        indicator.DebugEraseDuneCount();
        counter.StartCountPlusOne();

        // Each total starts from a debug value: 3 + 1 = 4, 3 + 1 + 1 = 5, and for the dunes the
        // erased 0 + 1 = 1.
        Assert.Equal(4, rig.Prefs.GetInt(SaveKeys.StartCount.Name));
        Assert.Equal(5, rig.Prefs.GetInt(SaveKeys.StartCounts.Name));
        Assert.Equal(1, rig.Prefs.GetInt(SaveKeys.DuneCount.Name));
        Assert.True(rig.Prefs.IsDirty);
        counter.DebugSetCountThree();
        Assert.Equal(3, rig.Prefs.GetInt(SaveKeys.DuneCount.Name));
    }

    /// <summary>
    /// The counters are added while the canvas is still off, so they wake together in Create(),
    /// before a test writes its counts.
    /// </summary>
    private static MenuRig Menu()
    {
        var rig = new MenuRig();
        rig.Add<StartCounter>();
        rig.Add<PromoCounter>();
        return rig.Create();
    }
}
