using System.Numerics;
using Outrider.Content.Hubs;
using Outrider.Content.Menus;
using Outrider.Content.Scenes;
using Outrider.Content.Showroom;
using Outrider.Content.Terrain;
using Outrider.Content.Vehicles;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Autopilot;
using Outrider.Game.Menus;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>
/// A time-trial track: its course laid into the region's ground, the start line where the chosen
/// vehicle is put down, a chain of gates (each opens the next and lifts the low blocker in front of
/// it; the open gate glows, passed ones dim under a green tick) and the finish arch, the run's clock
/// and gold time on screen, an arrow over the vehicle pointing at the open gate, and the chase and
/// hood views. The run is judged by the result on the menu root's end panel, pointed at this track as it loads.
/// </summary>
internal static class TrackLevel
{
    public const string StartPointName = "StartPoint";
    public const string CameraRigName = "CameraRig";
    public const string ArrowName = "GateArrow";
    public const string HoodArrowName = "HoodGateArrow";

    private const float FarClip = 2500f;

    // a gate's trigger: its opening, tall enough for a jump through it, deep enough that no vehicle skips it in a step
    private static readonly Vector3 GateTrigger = new(TrackMeshes.GateWidth, 8f, 6f);
    private static readonly Vector3 FinishTrigger = new(TrackMeshes.FinishWidth, 10f, 6f);

    // pale and cold, so the ghost never reads as a rival of the region's colours
    private static readonly Color GhostTint = new(0.72f, 0.9f, 1f, 0.45f);

    // the blocker stands just before the opening
    private const float BlockerSetBack = 1.5f;

    /// <summary>The shipped track the build index holds.</summary>
    public static void Build(Scene scene, int buildIndex) => Build(scene, buildIndex, TrackId.AtBuildIndex(buildIndex)!.Value.Course!);

    /// <summary>A course of the table (a player's, staged for this scene) in the scene at <paramref name="buildIndex"/>.</summary>
    public static void Build(Scene scene, int buildIndex, CourseRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var world = scene.World;
        var region = record.Region;
        var track = record.Number;
        // the menus first: the level's panels and the driving overlay's pause live there
        MenuRootBuilder.EnsureExists(world, atTitle: false);

        var course = TrackCourse.Of(record);
        var look = RegionLooks.ForScene(buildIndex);
        look.ApplyTo(scene.RenderSettings);

        LevelGround.AddRules(world, region);
        var ground = AddGround(world, region, course, look);
        PlainScene.AddSun(world, look);
        if (region == Region.Moon)
            LevelGround.AddEarth(world);

        var meshes = world.GetService<TrackMeshes>();
        var start = AddStart(world, course, meshes);
        var triggers = AddCourse(world, course, meshes, look.Signal);
        var bounds = AddBounds(world, course, ground);
        Routes.CourseMarking.Build(world, ground, RegionTerrains.Origin, course.Line, loop: false, region);
        // the even tracks have props to break beside some of their gates, well off the line
        if (track % 2 == 0)
        {
            var origin = RegionTerrains.Origin;
            TrackBreakables.Build(world, [.. course.Gates.Select(g => (g.Position, g.Forward))],
                (x, z) => origin.Y + ground.SampleHeight(x - origin.X, z - origin.Z));
        }

        // a course without goals yet has no goal holder, so the panels say so rather than judge against 0 s
        if (record.Goals is { } goals)
        {
            var levelData = world.CreateObject(ObjectNames.LevelData).AddComponent<TTLevelData>();
            (levelData.Gold, levelData.Silver, levelData.Bronze) = (goals.Gold, goals.Silver, goals.Bronze);
            levelData.GoldVehicle = goals.Vehicle;
        }

        var (chase, hood) = AddCameras(world, start);
        AddSetter(world, region, start, chase, hood);
        AddGhost(world);

        var route = world.CreateObject("AutopilotRoute").AddComponent<AutopilotRoute>();
        (route.Waypoints, route.GatePoints) = course.DriverRoute();
        route.GateTriggers = triggers;
        route.Loop = false;

        // the clock, splits, gold time and speed; the menu root readies its start and end panels for this track as it loads
        var hud = Controls.DrivingHud.BuildTrack(world);
        Routes.CourseHud.AddTrack(hud.GameObject, bounds, ground, RegionTerrains.Origin);
    }

    /// <summary>
    /// The best run's see-through vehicle: a look for each vehicle, of which the playback shows the one
    /// that set the best (a look never shown is never uploaded).
    /// </summary>
    private static void AddGhost(SceneWorld world)
    {
        var ghost = world.CreateObject("Ghost");
        var material = new Material(GhostTint);
        var vehicles = VehicleList.Of(world).All;
        var looks = new GameObject[vehicles.Count];
        for (var i = 0; i < looks.Length; i++)
            looks[i] = DisplayModel.Build(ghost, vehicles[i], material, onShow: false);
        var playback = world.CreateObject("GhostDriver").AddComponent<GhostPlayback>();
        (playback.target, playback.looks) = (ghost.Transform, looks);
    }

    /// <summary>The region's ground with the course laid into this load's own copy, and the land beyond it.</summary>
    private static TerrainData AddGround(SceneWorld world, Region region, TrackCourse course, RegionLook look)
    {
        var data = RegionTerrains.Ground(region, RegionTerrains.DefaultSeed(region)).CreateData();
        Routes.CourseBounds.RaiseRim(data);
        TrackGround.Lay(data, RegionTerrains.Origin, course);
        LevelGround.AddTerrain(world, data, RegionTerrains.Origin, look, FarClip);
        return data;
    }

    /// <summary>The rim round the ground and the corridor round the course, with its gates (the finish last) to put a car back at.</summary>
    private static Game.Routes.CourseRoute AddBounds(SceneWorld world, TrackCourse course, TerrainData ground)
    {
        var route = Routes.CourseBounds.Build(world, ground, RegionTerrains.Origin, course.StartPosition + new Vector3(0f, 8f, 0f), course.Line, loop: false);
        (route.StartPosition, route.StartForward) = (course.StartPosition, course.StartForward);
        route.Gates = [.. course.Gates.Select(g => g.Position), course.FinishPosition];
        return route;
    }

    /// <summary>The start line: the point the vehicle is put down on, facing the first leg, and its chequered stripe.</summary>
    private static Transform AddStart(SceneWorld world, TrackCourse course, TrackMeshes meshes)
    {
        var facing = Rotations.LookRotation(course.StartForward);
        var point = world.CreateObject(StartPointName);
        point.Transform.SetPositionAndRotation(course.StartPosition, facing);
        var stripe = world.CreateObject("StartLine");
        // just ahead of the vehicle's nose
        stripe.Transform.SetPositionAndRotation(course.PointAt(4f), facing);
        stripe.AddComponent<MeshRenderer>().Mesh = meshes.StartStripe;
        return point.Transform;
    }

    /// <summary>
    /// The gates in order and the finish. Gate 1 is open from the start; each gate, when passed, shows
    /// its tick, lifts the blocker of the next and opens it; the last opens the finish. The gates' triggers, the finish's last.
    /// </summary>
    private static GameObject[] AddCourse(SceneWorld world, TrackCourse course, TrackMeshes meshes, Color signal)
    {
        var idle = new Material(Color.White);
        var glow = new Material(Color.White) { Unlit = true };
        var dim = new Material(new Color(0.42f, 0.44f, 0.47f));
        // the region's signal colour, so the column and the banner stand out from its haze
        var beacon = new Material(signal) { Unlit = true };

        var gates = world.CreateObject("Gates");
        var count = course.Gates.Length;
        var triggers = new GameObject[count];
        var blockers = new GameObject?[count + 1];
        var passed = new GameObject[count];
        for (var k = 0; k < count; k++)
        {
            var g = course.Gates[k];
            var gate = gates.CreateChild($"Gate{k + 1}");
            gate.Transform.SetPositionAndRotation(g.Position, Rotations.LookRotation(g.Forward));

            var frame = gate.CreateChild("Frame");
            var frameRenderer = frame.AddComponent<MeshRenderer>();
            frameRenderer.Mesh = meshes.GateIn(signal);
            frameRenderer.Material = idle;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var post = frame.CreateChild(side < 0f ? "PostL" : "PostR");
                post.Transform.LocalPosition = new Vector3(side * (TrackMeshes.GateWidth + TrackMeshes.PostSize) / 2f, TrackMeshes.GateHeight / 2f, 0f);
                post.AddComponent<BoxCollider>().Size = new Vector3(TrackMeshes.PostSize, TrackMeshes.GateHeight, TrackMeshes.PostSize);
                // clipped, it turns the vehicle aside instead of stopping it
                post.AddComponent<GatePost>();
            }

            var trigger = gate.CreateChild("Trigger");
            trigger.Tag = Tags.Checkpoint;
            trigger.Transform.LocalPosition = new Vector3(0f, GateTrigger.Y / 2f, 0f);
            var box = trigger.AddComponent<BoxCollider>();
            (box.IsTrigger, box.Size) = (true, GateTrigger);
            // only a vehicle through between the posts passes the gate
            var opening = trigger.AddComponent<GateOpening>();
            (opening.HalfWidth, opening.HalfDepth) = (TrackMeshes.GateWidth / 2f, GateTrigger.Z / 2f);
            var lit = trigger.AddComponent<GateLamp>();
            (lit.Frame, lit.Look) = (frameRenderer, glow);
            var light = trigger.CreateChild("Beacon");
            light.Transform.LocalPosition = new Vector3(0f, -GateTrigger.Y / 2f, 0f);
            var lightRenderer = light.AddComponent<MeshRenderer>();
            (lightRenderer.Mesh, lightRenderer.Material) = (meshes.Beacon, beacon);
            // wider with distance, so the column still shows far off through the haze
            light.AddComponent<Game.Routes.DistanceScale>();
            // only the first gate is open at the start
            trigger.SetActive(k == 0);
            triggers[k] = trigger;

            var tick = gate.CreateChild("Passed");
            var tickRenderer = tick.AddComponent<MeshRenderer>();
            (tickRenderer.Mesh, tickRenderer.Material) = (meshes.Tick, glow);
            var dimmed = tick.AddComponent<GateLamp>();
            (dimmed.Frame, dimmed.Look) = (frameRenderer, dim);
            tick.SetActive(false);
            passed[k] = tick;

            if (k > 0)
                blockers[k] = Blocker(gate, meshes.Blocker, TrackMeshes.GateWidth);
        }

        var finish = world.CreateObject("Finish");
        finish.Transform.SetPositionAndRotation(course.FinishPosition, Rotations.LookRotation(course.FinishForward));
        finish.AddComponent<MeshRenderer>().Mesh = meshes.Finish;
        finish.CreateChild("FinishLine").AddComponent<MeshRenderer>().Mesh = meshes.FinishStripe;
        var line = finish.CreateChild("FinishTrigger");
        line.Tag = Tags.FinishLine;
        line.Transform.LocalPosition = new Vector3(0f, FinishTrigger.Y / 2f, 0f);
        var finishBox = line.AddComponent<BoxCollider>();
        (finishBox.IsTrigger, finishBox.Size) = (true, FinishTrigger);
        line.SetActive(false);
        blockers[count] = Blocker(finish, meshes.FinishBlocker, TrackMeshes.FinishWidth);

        for (var k = 0; k < count; k++)
        {
            var cp = triggers[k].AddComponent<Checkpoint2>();
            cp.ThisCPpassed = passed[k];
            cp.NextCPblocker = blockers[k + 1];
            cp.NextCPtrigger = k + 1 < count ? triggers[k + 1] : line;
        }

        // the finish counts as the last opening for the driver
        return [.. triggers, line];
    }

    private static GameObject Blocker(GameObject parent, Mesh mesh, float width)
    {
        var blocker = parent.CreateChild("Blocker");
        blocker.Transform.LocalPosition = new Vector3(0f, 0f, -BlockerSetBack);
        blocker.AddComponent<MeshRenderer>().Mesh = mesh;
        var box = blocker.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, TrackMeshes.BlockerHeight, 0.45f);
        box.Center = new Vector3(0f, TrackMeshes.BlockerHeight / 2f, 0f);
        blocker.AddComponent<GatePost>().AlongCourse = false;
        return blocker;
    }

    /// <summary>
    /// The camera rig the start moves to the start line, holding the chase camera (the start view) and
    /// the hood view (the other one), which the camera key steps between.
    /// </summary>
    private static (GameObject Chase, GameObject Hood) AddCameras(SceneWorld world, Transform start)
    {
        var rig = world.CreateObject(CameraRigName);
        rig.Tag = Tags.MainCameraRig;
        rig.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        var chase = HubCamera.Add(world, start, FarClip);
        chase.Transform.SetParent(rig.Transform, worldPositionStays: true);
        var hood = HubViews.Add(world, chase, FarClip);
        // the hood view's own arrow: low in the view ahead, over the bonnet, small enough to leave the road clear
        AddArrow(world, hood, new Vector3(0f, -0.55f, 4.5f), 0.45f, HoodArrowName);
        return (chase, hood);
    }

    /// <summary>The scene entry: every vehicle as a template, the start point and the two camera views.</summary>
    private static void AddSetter(SceneWorld world, Region region, Transform start, GameObject chase, GameObject hood)
    {
        var setterObject = world.CreateObject("TTposSetter");
        var setter = setterObject.AddComponent<TTposSetter>();
        setterObject.AddComponent<InstantRetry>();
        setter.startPos = start;
        (setter.Startcam, setter.Altcam) = (chase, hood);
        setter.Templates = VehicleFactory.Templates(world, region, (car, tuning) => Dress(world, car, tuning));
    }

    /// <summary>
    /// The arrow to the next gate under <paramref name="parent"/>: it turns to the gate with its parent's up as up, and
    /// its face is tipped nose up, so from behind and a little above the tip stands over the tail and the chevrons read.
    /// </summary>
    private static void AddArrow(SceneWorld world, GameObject parent, Vector3 at, float scale, string name = ArrowName)
    {
        var arrow = parent.CreateChild(name);
        arrow.Layer = Layers.IgnoreRaycast;
        arrow.Transform.LocalPosition = at;
        arrow.AddComponent<ArrowPointer>();
        var face = arrow.CreateChild("Face");
        face.Layer = Layers.IgnoreRaycast;
        face.Transform.LocalRotation = Rotations.Euler(-35f, 0f, 0f);
        face.Transform.LocalScale = new Vector3(scale, scale, scale);
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.Mesh = world.GetService<TrackMeshes>().Arrow;
        renderer.Material = new Material(Color.White) { Unlit = true };
    }

    // how far the arrow, tipped nose up, reaches under and over its middle at full size
    private const float ArrowBelow = 0.8f;
    private const float ArrowAbove = 0.5f;

    /// <summary>A vehicle as the track puts it down: its clock (off until the start) and the arrow over its roof.</summary>
    private static void Dress(SceneWorld world, GameObject car, VehicleTuning tuning)
    {
        car.AddComponent<TTender>().Enabled = false;
        // put down on its wheels, not with them in the road
        car.AddComponent<SitOnWheels>().Lift = tuning.WheelRadius + tuning.SuspensionTravel * 0.5f + 0.2f;
        // over the roof, clear of whatever stands on it (a light bar, a flag), and under a gate's banner even on the
        // tallest vehicle: the tipped arrow reaches about ArrowBelow under its middle and ArrowAbove over it, so over a
        // roof too tall for both it is drawn smaller
        var roof = car.Transform.Find("Body")?.GetComponent<MeshRenderer>()?.Mesh?.BoundsMax.Y ?? tuning.RideHeight + tuning.BodyHeight;
        var room = TrackMeshes.GateHeight - 1.7f - tuning.WheelRadius - roof;
        var scale = Math.Clamp(room / (ArrowBelow + ArrowAbove), 0.5f, 1f);
        AddArrow(world, car, new Vector3(0f, roof + ArrowBelow * scale, 0f), scale);
    }
}
