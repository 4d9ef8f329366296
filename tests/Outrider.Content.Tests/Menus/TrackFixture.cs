using System.Numerics;
using Outrider.Content.Controls;
using Outrider.Content.Menus;
using Outrider.Content.Scenes;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.FuelRuns;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Menus;

/// <summary>
/// Tracks cut down to what the panels and the overlay meet, whatever the courses become: the region's
/// plain view, the track overlay, "LevelData" with goal times, a position setter putting a bare
/// "Player" (its clock and nothing else) on the line, and a finish line. The tracks given replace
/// theirs in the game's build list; the rest of the game is as it ships.
/// </summary>
internal static class TrackFixture
{
    public const string FinishName = "Finish";

    public static IReadOnlyList<SceneDefinition> BuildList(params (TrackId Track, float Gold, float Silver, float Bronze)[] tracks)
    {
        var list = GameContent.BuildList().ToArray();
        foreach (var (track, gold, silver, bronze) in tracks)
        {
            var index = LevelCatalogue.TrackIndex(track.Region, track.Track);
            list[index] = new SceneDefinition(list[index].Name, scene => Build(scene, index, (gold, silver, bronze)));
        }

        return list;
    }

    /// <summary>A menu world over the fixture's tracks with the first vehicle chosen, started in <paramref name="scene"/>.</summary>
    public static MenuWorld Menus(int scene, Action<World>? before = null, params (TrackId Track, float Gold, float Silver, float Bronze)[] tracks) =>
        MenusAt(scene, 1280, 720, before, tracks);

    /// <summary>As <see cref="Menus"/>, in a window of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static MenuWorld MenusAt(int scene, int width, int height, Action<World>? before,
        params (TrackId Track, float Gold, float Silver, float Bronze)[] tracks) =>
        new(scene, width, height, scenes: BuildList(tracks), before: world =>
        {
            SaveKeys.ActiveCar.Set(world.Prefs, SaveKeys.FirstVehicleCode);
            before?.Invoke(world);
        });

    /// <summary>The player's clock.</summary>
    public static TTender Ender(World world) =>
        world.FindWithTag(Tags.Player)?.GetComponent<TTender>() ?? throw new InvalidOperationException("no vehicle on the track");

    /// <summary>Crosses the finish line with the clock at <paramref name="clock"/>, as the vehicle's trigger would.</summary>
    public static void Finish(MenuWorld menus, float clock)
    {
        var ender = Ender(menus.World);
        ender.Ttimer = clock;
        ender.OnTriggerEnter(menus.World.Find(FinishName)!.GetComponent<BoxCollider>()!);
        menus.Step();
    }

    private static void Build(Scene scene, int index, (float Gold, float Silver, float Bronze) goals)
    {
        var world = scene.World;
        MenuRootBuilder.EnsureExists(world, atTitle: false);
        PlainScene.Build(scene, index);

        // NaN goals: a track whose scene gives none
        if (!float.IsNaN(goals.Gold))
        {
            var data = world.CreateObject(ObjectNames.LevelData).AddComponent<TTLevelData>();
            (data.Gold, data.Silver, data.Bronze) = goals;
        }

        var start = world.CreateObject("Start");
        start.Transform.Position = new Vector3(0f, 1f, 0f);
        var car = GameObject.CreateTemplate(world, "Car");
        car.Tag = Tags.Player;
        car.AddComponent<TTender>().Enabled = false;
        var setter = world.CreateObject("TTposSetter");
        var spawn = setter.AddComponent<TTposSetter>();
        spawn.startPos = start.Transform;
        spawn.Templates = [car, car, car, car, car, car, car];
        setter.AddComponent<FuelTimeStarter>();

        var finish = world.CreateObject(FinishName);
        finish.Tag = Tags.FinishLine;
        finish.Transform.Position = new Vector3(0f, 1f, 500f);
        finish.AddComponent<BoxCollider>().IsTrigger = true;

        DrivingHud.BuildTrack(world);
    }
}
