using Outrider.Game.SaveData;

namespace Outrider.Content.Tests.Menus;

public class LaunchPromptTests
{
    [Fact]
    public void Two_prompts_due_together_show_one_at_a_time_the_later_at_the_next_launch()
    {
        // the third start: both counts reach their first prompt at once
        var first = new MenuWorld(before: w =>
        {
            SaveKeys.StartCount.Set(w.Prefs, 2);
            SaveKeys.StartCounts.Set(w.Prefs, 2);
        });
        first.PressStart();
        first.Click(first.Button("RegionMenu/Card/Desert"));
        first.WaitForScene(1);
        first.Step(5);

        Assert.True(first.Panels.Ratecheck!.ActiveSelf);
        Assert.False(first.Panels.PromoPanel!.ActiveSelf);
        // the promotion's count waits where it is; the rating's moved past its prompt
        Assert.Equal(3, SaveKeys.StartCounts.Get(first.World.Prefs));
        Assert.Equal(4, SaveKeys.StartCount.Get(first.World.Prefs));

        // nor does it come later in the same run, on another load
        first.Panels.HideRateCheck();
        Assert.True(first.World.Scenes.LoadSceneNow(13), first.World.Errors());
        first.Step(3);
        Assert.False(first.Panels.PromoPanel.ActiveSelf);
        Assert.False(first.Panels.Ratecheck.ActiveSelf);

        // the next launch opens on the promotion, alone
        var counts = (SaveKeys.StartCount.Get(first.World.Prefs), SaveKeys.StartCounts.Get(first.World.Prefs));
        var next = new MenuWorld(before: w =>
        {
            SaveKeys.StartCount.Set(w.Prefs, counts.Item1);
            SaveKeys.StartCounts.Set(w.Prefs, counts.Item2);
        });
        Assert.True(next.Panels.PromoPanel!.ActiveSelf);
        Assert.False(next.Panels.Ratecheck!.ActiveSelf);
        Assert.Equal(4, SaveKeys.StartCounts.Get(next.World.Prefs));
    }
}
