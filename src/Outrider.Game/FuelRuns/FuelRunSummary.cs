using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FuelRuns;

/// <summary>A fuel run as the run report gives it: the score, cans collected, fuel left, the region's record and whether the tank ran dry.</summary>
public readonly record struct FuelRunSummary(float Score, int Cans, float FuelLeft, float Record, bool Finished)
{
    /// <summary>The fuel run being played, or null outside one.</summary>
    public static FuelRunSummary? Of(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var index = world.Scenes.ActiveBuildIndex;
        if (!LevelCatalogue.IsFuelRun(index) || LevelCatalogue.RegionOf(index) is not { } region)
            return null;
        var record = SaveData.SaveKeys.FuelRunRecord(region).Get(world.Prefs);
        var tank = world.FindWithTag(Tags.Player)?.GetComponent<FuelTimeController>();
        return tank is null
            ? new FuelRunSummary(0f, 0, 0f, record, false)
            : new FuelRunSummary(tank.Fuelscore, tank.Cans, tank.timer, record, tank.HasRunOut);
    }
}
