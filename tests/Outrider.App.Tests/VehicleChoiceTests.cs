using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Game.SaveData;

namespace Outrider.App.Tests;

/// <summary>What a run leaves saved as the chosen vehicle: `--vehicle N` chooses as the showroom does; without it a saved choice stands.</summary>
public sealed class VehicleChoiceTests
{
    [Theory]
    // chosen on the command line: kept for the next run, wherever the run starts
    [InlineData(5, 3, null, 3)]
    [InlineData(3, 6, 2, 6)]
    // a track or fuel run with no vehicle ever chosen gets the showroom's first, so the start puts one down
    [InlineData(5, null, null, 1)]
    [InlineData(4, null, null, 1)]
    // a choice already made is the player's
    [InlineData(5, null, 4, 4)]
    // the hubs and menus read a missing choice as vehicle 1 themselves; nothing is written for them
    [InlineData(3, null, null, null)]
    [InlineData(0, null, null, null)]
    public void A_run_saves_the_vehicle_chosen_for_it(int scene, int? vehicle, int? saved, int? expected)
    {
        using var data = new TempDirectory();
        if (saved is { } before)
        {
            var store = PrefsStore.Open(data.Path, new Log());
            SaveKeys.ActiveCar.Set(store, before);
            store.Save();
        }

        var code = new GameRunner(new AppOptions { Headless = true, Frames = 2, Scene = scene, Vehicle = vehicle, DataDir = data.Path }).Run();

        Assert.Equal(ExitCodes.Ok, code);
        var after = PrefsStore.Open(data.Path, new Log());
        Assert.Equal(expected is not null, SaveKeys.ActiveCar.IsSaved(after));
        if (expected is { } chosen)
            Assert.Equal(chosen, SaveKeys.ActiveCar.Get(after));
    }
}
