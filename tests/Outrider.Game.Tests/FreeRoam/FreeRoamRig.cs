/*
 * Builds a headless world with the catalogue's scenes, of which the hub alone has content, so
 * free-roam tests can spawn, drive and save without the real game. The constructor makes the world
 * and can copy in another rig's preferences; a test may then plant a pose with SavePose, and Enter
 * picks the car, loads the hub and runs one frame. Loading calls Build, which fills in Spawner,
 * Rig and Startcam, so these are null before Enter. Preferences are what passes from one visit to
 * the next: a second visit is a new rig given the first one's store.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.FreeRoam;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.FreeRoam;

/// <summary>
/// The Desert hub (scene 3) on a flat floor with gravity: a start point at (0, 1, 0), a default spawn at
/// (5, 1, 5), a camera rig and a start camera, and a spawner whose seven templates are boxes tagged
/// "Player" with a ground check and the periodic save (switched off, as the hub builds them).
/// </summary>
internal sealed class FreeRoamRig
{
    public const int Hub = 3;
    public static readonly Vector3 DefaultSpawn = new(5f, 1f, 5f);

    /// <summary>
    /// Values of keep are copied one by one through the float accessors, so the two worlds share no
    /// store and later saves in one do not show in the other.
    /// </summary>
    public FreeRoamRig(Engine.Persistence.PrefsStore? keep = null, bool ground = false)
    {
        // The lambda runs when a scene is loaded, not here; Build reads World and _ground, so the
        // hub must not load before both are assigned below.
        var scenes = Enumerable.Range(0, LevelCatalogue.SceneCount)
            .Select(i => new SceneDefinition(LevelCatalogue.SceneName(i), scene => { if (i == Hub) Build(); }))
            .ToArray();
        _ground = ground;
        World = HeadlessWorld.Create(scenes: scenes);
        if (keep is not null)
        {
            foreach (var key in keep.Keys)
                World.Prefs.SetFloat(key, keep.GetFloat(key));
        }
    }

    private readonly bool _ground;

    public World World { get; }

    public FreeRunStartPOS Spawner { get; private set; } = null!;

    public GameObject Rig { get; private set; } = null!;

    public GameObject Startcam { get; private set; } = null!;

    /// <summary>
    /// Looked up by tag at each read, so it follows whatever was spawned last; it is null before
    /// Enter and after Enter(car: 0), and Body and Tracker then throw.
    /// </summary>
    public GameObject Vehicle => World.FindWithTag(Tags.Player)!;

    public Rigidbody Body => Vehicle.GetComponent<Rigidbody>()!;

    public VehiclePos Tracker => Vehicle.GetComponent<VehiclePos>()!;

    public FloatKey Key(string poseBase) => SaveKeys.Pose(poseBase, Hub);

    /// <summary>Loads the hub and runs its first frame, in which the spawner puts the vehicle down.</summary>
    public FreeRoamRig Enter(int car = 1)
    {
        // The car code has to be stored before the load, because the spawner chooses its template
        // in the first frame.
        SaveKeys.ActiveCar.Set(World.Prefs, car);
        Assert.True(World.Scenes.LoadSceneNow(Hub));
        World.Frames(1);
        return this;
    }

    public void Frames(int count) => World.Frames(count);

    public void SavePose(Vector3 position, Vector3 angles)
    {
        Key(SaveKeys.PlayerX).Set(World.Prefs, position.X);
        Key(SaveKeys.PlayerY).Set(World.Prefs, position.Y);
        Key(SaveKeys.PlayerZ).Set(World.Prefs, position.Z);
        Key(SaveKeys.PlayerXr).Set(World.Prefs, angles.X);
        Key(SaveKeys.PlayerYr).Set(World.Prefs, angles.Y);
        Key(SaveKeys.PlayerZr).Set(World.Prefs, angles.Z);
    }

    public Vector3 SavedPosition() =>
        new(Key(SaveKeys.PlayerX).Get(World.Prefs), Key(SaveKeys.PlayerY).Get(World.Prefs), Key(SaveKeys.PlayerZ).Get(World.Prefs));

    private void Build()
    {
        World.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        var floor = World.CreateObject("Floor");
        // A slab 1 m thick centred at -0.5 puts its top face at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        if (_ground)
        {
            // the hub's ground as drawn: 400 m square about the middle, flat at 0
            var terrain = World.CreateObject("Terrain");
            terrain.Transform.Position = new Vector3(-200f, 0f, -200f);
            terrain.AddComponent<Engine.Rendering.Terrain>().Data = new Engine.Geometry.TerrainData(33, 400f);
        }

        var start = World.CreateObject("StartPoint");
        start.Transform.Position = new Vector3(0f, 1f, 0f);
        var home = World.CreateObject("DefaultSpawn");
        home.Transform.SetPositionAndRotation(DefaultSpawn, Rotations.Euler(0f, 45f, 0f));
        Rig = World.CreateObject("CameraRig");
        Rig.Tag = Tags.MainCameraRig;
        Startcam = World.CreateObject("StartCam");
        // Starts switched off so that a test can see the spawn switch it on.
        Startcam.SetActive(false);

        var manager = World.CreateObject("SceneManager");
        manager.Tag = Tags.SceneManager;
        Spawner = manager.AddComponent<FreeRunStartPOS>();
        (Spawner.startPos, Spawner.DefaultPos, Spawner.Startcam) = (start.Transform, home.Transform, Startcam);
        // Codes run from 1 to 7 and name the templates Car1 to Car7, which lets a test tell by
        // name which one was spawned.
        Spawner.Templates = [.. Enumerable.Range(1, 7).Select(Template)];
    }

    private GameObject Template(int code)
    {
        var car = GameObject.CreateTemplate(World, $"Car{code}");
        car.Tag = Tags.Player;
        car.Layer = Layers.Vehicle;
        // At 1 m high the box rests with its middle at y = 0.5, the height the save tests expect.
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        car.AddComponent<Rigidbody>().Mass = 1000f;
        var check = car.CreateChild("GC1");
        check.Layer = Layers.Vehicle;
        // The underside is 0.5 below the middle, so this point sits 0.1 m inside the box and 0.1 m
        // above the floor when the vehicle stands level.
        check.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        var pos = car.AddComponent<VehiclePos>();
        pos.GC1 = check.Transform;
        pos.Enabled = false;
        return car;
    }
}
