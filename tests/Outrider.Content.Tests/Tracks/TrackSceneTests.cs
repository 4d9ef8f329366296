using System.Numerics;
using Outrider.Content.Terrain;
using Outrider.Content.Tracks;
using Outrider.Content.Vehicles;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;
using static Outrider.Content.Tests.GroundSight;

namespace Outrider.Content.Tests.Tracks;

/// <summary>
/// Each of the 32 track scenes as it loads, before the start: the chosen vehicle on the line with its
/// clock off and time stopped under the start panel, as many gates as the track's number calls for
/// on a course of its length, the first gate open and the rest closed behind their blockers, the
/// goal times where both the result and the level's holder read them, and gates that stand on the
/// road and can be seen from the one before.
/// </summary>
public sealed class TrackSceneTests
{
    public static TheoryData<Region, int> Tracks
    {
        get
        {
            var data = new TheoryData<Region, int>();
            foreach (var region in LevelCatalogue.Regions)
            {
                for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
                    data.Add(region, track);
            }

            return data;
        }
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_loads_with_the_chosen_vehicle_on_the_line_and_its_gates_closed_but_the_first(Region region, int track)
    {
        var world = Load(region, track, vehicle: 4);

        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(world.Find(ObjectNames.MenuRoot)!.GetComponent<ShowPanelsExt>()!.TTstartpanel!.ActiveSelf);
        var vehicle = Assert.Single(world.FindGameObjectsWithTag(Tags.Player));
        Assert.StartsWith("Baja", vehicle.Name, StringComparison.Ordinal);
        Assert.False(vehicle.GetComponent<TTender>()!.Enabled);
        var start = world.Find(TrackLevel.StartPointName)!.Transform;
        Assert.True(Vector3.Distance(start.Position, vehicle.Transform.Position) < 2f, "The vehicle is not on the start line.");
        Assert.True(vehicle.Transform.Position.Y > Ground(world, start.Position) + 0.3f, "The vehicle stands in the road.");

        var course = TrackCourse.Of(region, track);
        var record = CourseTable.Shipped.Find(region, track)!;
        Assert.Equal(record.Gates, course.Gates.Length);
        Assert.InRange(course.Length, 780f, 3020f);
        Assert.Equal(record.Length, course.Length, 1f);

        var gates = Gates(world);
        Assert.Equal(course.Gates.Length, gates.Count);
        var open = Assert.Single(world.FindGameObjectsWithTag(Tags.Checkpoint));
        Assert.Same(gates[0].Transform.Find("Trigger")!.GameObject, open);
        Assert.Null(world.FindWithTag(Tags.FinishLine));
        Assert.Null(gates[0].Transform.Find("Blocker"));
        foreach (var gate in gates.Skip(1).Append(world.Find("Finish")!))
        {
            var blocker = gate.Transform.Find("Blocker")!.GameObject;
            Assert.True(blocker.ActiveInHierarchy, $"{gate.Name} is not closed.");
            Assert.False(blocker.GetComponent<BoxCollider>()!.IsTrigger);
        }

        var goals = TrackGoals.Of(region, track);
        var holder = world.Find(ObjectNames.LevelData)!.GetComponent<TTLevelData>()!;
        Assert.Equal((goals.Gold, goals.Silver, goals.Bronze), (holder.Gold, holder.Silver, holder.Bronze));
        // the kept end panel's one result is pointed at the track being loaded
        var judge = world.FindObjectOfType<TrackPanels>()!.result!;
        Assert.Equal(TrackId.Of(region, track), judge.Id);
        Assert.Equal((goals.Gold, goals.Silver, goals.Bronze), (judge.Gold, judge.Silver, judge.Bronze));
        Assert.Equal(TrackId.Of(region, track), TrackRun.Of(world).Track);

        // no best run yet: the ghost's see-through looks, one per vehicle, stand hidden, with nothing to collide with
        var ghost = world.FindObjectOfType<GhostPlayback>()!;
        Assert.False(ghost.target!.GameObject.ActiveSelf);
        Assert.Equal(VehicleCatalogue.Vehicles.Select(v => v.Name), ghost.looks!.Select(look => look.Name));
        var parts = ghost.target.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(parts);
        Assert.All(parts, part => Assert.True(part.Material!.SeeThrough));
        Assert.Empty(ghost.target.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.True(world.Log.ErrorCount == 0 && world.Log.WarningCount == 0, string.Join(Environment.NewLine, world.Log.Lines));
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_gate_stands_on_the_road_and_shows_from_the_one_before(Region region, int track)
    {
        var world = Load(region, track, vehicle: 1);
        var gates = Gates(world);
        var from = world.Find(TrackLevel.StartPointName)!.Transform.Position;
        foreach (var gate in gates)
        {
            var at = gate.Transform.Position;
            // the middle and both posts on the ground: not floating over a dip, not sunk in a bump
            foreach (var side in (ReadOnlySpan<float>)[-1f, 0f, 1f])
            {
                var foot = at + gate.Transform.Right * side * (TrackMeshes.GateWidth / 2f);
                Assert.True(MathF.Abs(Ground(world, foot) - at.Y) < 0.3f,
                    $"{region} track {track}: {gate.Name} stands {at.Y - Ground(world, foot):0.00} m off the ground at {side}.");
            }

            // from a cab at the gate before, the banner or the beacon over it is in sight
            var eye = from + new Vector3(0f, 2f, 0f);
            Assert.True(InSight(world, eye, at + new Vector3(0f, TrackMeshes.GateHeight - 0.8f, 0f)) || InSight(world, eye, at + new Vector3(0f, TrackMeshes.GateHeight + 26f, 0f)),
                $"{region} track {track}: {gate.Name} cannot be seen from the gate before.");
            from = at;
        }
    }

    [Fact]
    public void Laying_a_course_changes_the_scene_s_own_ground_and_not_the_region_s_shared_one()
    {
        var shared = RegionTerrains.Ground(Region.Dunes, RegionTerrains.DefaultSeed(Region.Dunes));
        var before = shared.Heights.ToArray();
        var world = Load(Region.Dunes, 7, vehicle: 1);

        Assert.Equal(before, shared.Heights.ToArray());
        var course = TrackCourse.Of(Region.Dunes, 7);
        var sampler = new GroundSampler(shared);
        // the road across the ridges is cut and filled: somewhere it lies well off the land it crosses
        Assert.Contains(course.Line, p => MathF.Abs(sampler.Height(p) - Ground(world, p)) > 1f);
        Assert.All(course.Line.Where((_, i) => i % 10 == 0), p => Assert.True(MathF.Abs(Ground(world, p) - p.Y) < 0.2f, $"The road at {p} is not where the course laid it."));
    }

    private static World Load(Region region, int track, int vehicle)
    {
        var world = ContentWorld.Create();
        SaveKeys.ActiveCar.Set(world.Prefs, vehicle);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.TrackIndex(region, track)), world.Errors());
        world.Step(2);
        return world;
    }

    private static List<GameObject> Gates(World world)
    {
        var root = world.Find("Gates")!.Transform;
        return [.. Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject)];
    }
}
