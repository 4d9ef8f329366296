using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Content;

/// <summary>The game's build list: every scene, built in code, in build-index order.</summary>
public static class GameContent
{
    public static IReadOnlyList<SceneDefinition> BuildList()
    {
        var list = new SceneDefinition[LevelCatalogue.SceneCount];
        for (var i = 0; i < list.Length; i++)
        {
            var index = i;
            var build = Builder(index);
            list[i] = new SceneDefinition(LevelCatalogue.SceneName(i), scene =>
            {
                // a player's course staged for this scene is built in place of its own track; any other build drops it
                if (CourseTable.Of(scene.World).SceneBuilding(scene, index) is { } course)
                    Tracks.TrackLevel.Build(scene, index, course);
                else
                    build(scene);
            });
        }

        return list;
    }

    /// <summary>The shipped vehicles' names in code order, from vehicle 1.</summary>
    public static IReadOnlyList<string> VehicleNames { get; } = [.. Vehicles.VehicleCatalogue.Vehicles.Select(v => v.Name)];

    /// <summary>
    /// Null selects the title scene, the one builder that takes no index. Positions not named fall
    /// through to the track builder, so a new kind of scene needs its own arm.
    /// </summary>
    private static Action<Scene> Builder(int index) => LevelCatalogue.PositionOf(index) switch
    {
        null => scene => Scenes.TitleScene.Build(scene),
        ScenePosition.Menu => scene => Showroom.ShowroomScene.Build(scene, index),
        ScenePosition.TimeTrialSelection => scene => Scenes.TimeTrialSelectionScene.Build(scene, index),
        ScenePosition.Hub => scene => Hubs.HubLevel.Build(scene, index),
        ScenePosition.FuelRun => scene => FuelRuns.FuelRunLevel.Build(scene, index),
        _ => scene => Tracks.TrackLevel.Build(scene, index),
    };
}
