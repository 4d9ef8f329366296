using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Content.Terrain;
using Outrider.Content.Vehicles;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Handling;

/// <summary>
/// One of the seven vehicles in a headless world at a fixed 1/60 s frame, driven through the device axes
/// the keyboard and pads feed: on a region's real hub, or on a long level field of the region's main
/// surface under its gravity. Counts rollovers and watches the wheels' spin as it steps.
/// </summary>
internal sealed class HandlingDrive
{
    public const float FrameTime = 1f / 60f;
    public const float Mph = CarController.MetresPerSecondToMph;

    // the level field: far longer than the fastest vehicle covers in a test, started near one edge
    private const float FieldSize = 4096f;
    private const float FieldStartZ = -1900f;

    private readonly ScriptedInputSource _input = new();
    private bool _upsideDown;

    private HandlingDrive(World world, Region region)
    {
        World = world;
        Region = region;
        World.Input.Source = _input;
    }

    public World World { get; }

    public Region Region { get; }

    public GameObject Vehicle { get; private set; } = null!;

    public Rigidbody Body { get; private set; } = null!;

    public CarController Controller { get; private set; } = null!;

    public WheelCollider[] Wheels { get; private set; } = [];

    /// <summary>Game seconds stepped since the vehicle was placed.</summary>
    public float Seconds { get; private set; }

    /// <summary>Times the vehicle went from upright to upside down.</summary>
    public int Rollovers { get; private set; }

    /// <summary>Most the body has leaned from upright (degrees), since <see cref="ResetWatch"/>.</summary>
    public float MaxTilt { get; private set; }

    /// <summary>Fastest a grounded or hanging wheel has turned (rpm, either way), since <see cref="ResetWatch"/>.</summary>
    public float MaxWheelRpm { get; private set; }

    /// <summary>How fast the fastest wheel's tread moves round its rim, mph (either way).</summary>
    public float FastestRim => Wheels.Max(w => MathF.Abs(w.Rpm) * (2f * MathF.PI / 60f) * w.Radius) * Mph;

    /// <summary>Speed over the ground in mph.</summary>
    public float Speed => Body.Velocity.Length() * Mph;

    /// <summary>Speed along the vehicle's nose in mph: negative when reversing.</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Vehicle.Transform.Forward) * Mph;

    /// <summary>Compass direction of travel over the ground, degrees, positive to the right of +Z.</summary>
    public float TravelHeading => MathF.Atan2(Body.Velocity.X, Body.Velocity.Z) * (180f / MathF.PI);

    /// <summary>Compass direction of the nose, degrees.</summary>
    public float NoseHeading
    {
        get
        {
            var f = Vehicle.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        }
    }

    /// <summary>
    /// Past this far from the hub's centre along either axis the vehicle is at the boundary, whose walls
    /// throw it back: what happens there is the boundary's doing, not the handling's.
    /// </summary>
    public const float BoundaryZone = RegionTerrains.Size / 2f - 200f;

    public bool AtBoundary
    {
        get
        {
            var p = Vehicle.Transform.Position;
            return MathF.Abs(p.X) > BoundaryZone || MathF.Abs(p.Z) > BoundaryZone;
        }
    }

    /// <summary>How far the vehicle has come from the spawn on the ground plane, metres.</summary>
    public float DistanceFromStart => Flat(Vehicle.Transform.Position - Start).Length();

    public Vector3 Start { get; private set; }

    /// <summary>
    /// Vehicle <paramref name="code"/> on a level field of <paramref name="region"/>'s gravity and one of its surfaces
    /// (by default the main one, else the one named), settled on its wheels; <paramref name="dress"/> adds to the
    /// field before the first frame.
    /// </summary>
    public static HandlingDrive OnLevelGround(Region region, int code, string? surface = null, Action<Engine.Core.SceneWorld>? dress = null)
    {
        HandlingDrive? drive = null;
        var world = new World(new WorldOptions
        {
            Scenes = [new SceneDefinition("LevelGround", scene => drive!.BuildField(scene))],
        });
        drive = new HandlingDrive(world, region);
        drive.CodeToBuild = code;
        drive.SurfaceToBuild = surface;
        drive.DressToBuild = dress;
        if (!world.Scenes.LoadSceneNow(0))
            throw new InvalidOperationException("The level field did not load.");
        drive.FindVehicle();
        drive.Settle();
        return drive;
    }

    /// <summary>Vehicle <paramref name="code"/> at the spawn of <paramref name="region"/>'s hub, chosen as the player would, settled on its wheels.</summary>
    public static HandlingDrive OnHub(Region region, int code)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        SaveKeys.ActiveCar.Set(world.Prefs, code);
        var drive = new HandlingDrive(world, region);
        if (!world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(region)))
            throw new InvalidOperationException($"The {region} hub did not load.");
        // the hub holds all seven; the chosen one is left switched on in the first frame
        world.Frame(FrameTime);
        drive.FindVehicle();
        drive.Settle();
        return drive;
    }

    private int CodeToBuild { get; set; }

    private string? SurfaceToBuild { get; set; }

    private Action<Engine.Core.SceneWorld>? DressToBuild { get; set; }

    /// <summary>Holds the pedal (−1..1), the steering (−1..1, right positive) and the handbrake as a pad or the keys would.</summary>
    public void Hold(float pedal, float steer = 0f, float handbrake = 0f)
    {
        _input.SetAxis(InputNames.Vertical, pedal);
        _input.SetAxis(InputNames.Horizontal, steer);
        _input.SetAxis(InputNames.Jump, handbrake);
    }

    public void Release() => Hold(0f);

    /// <summary>Holds a key down or lets it go, as a player at the keyboard: through the controls' own easing.</summary>
    public void Key(Key key, bool down) => _input.SetKey(key, down);

    /// <summary>Lets go of the named axes <see cref="Hold"/> sets, so the keys alone drive them.</summary>
    public void ReleaseAxes()
    {
        _input.ClearAxis(InputNames.Vertical);
        _input.ClearAxis(InputNames.Horizontal);
        _input.ClearAxis(InputNames.Jump);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(FrameTime);
            Seconds += FrameTime;
            Watch();
        }
    }

    public void StepSeconds(float seconds) => Step(Frames(seconds));

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; true if it held.</summary>
    public bool StepUntil(Func<HandlingDrive, bool> done, float maxSeconds)
    {
        var frames = Frames(maxSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (done(this))
                return true;
            Step();
        }

        return done(this);
    }

    /// <summary>Steps <paramref name="seconds"/>, calling <paramref name="each"/> before every frame (a driver's hand on the controls).</summary>
    public void Drive(float seconds, Action<HandlingDrive> each)
    {
        var frames = Frames(seconds);
        for (var i = 0; i < frames; i++)
        {
            each(this);
            Step();
        }
    }

    /// <summary>Full throttle up to <paramref name="mph"/>, then a gentle hand that holds it, straight ahead.</summary>
    public bool ReachSpeed(float mph, float maxSeconds = 40f)
    {
        Hold(1f);
        return StepUntil(d => d.Speed >= mph, maxSeconds);
    }

    /// <summary>A throttle that eases off as the speed comes up to <paramref name="mph"/>.</summary>
    public static float Cruise(HandlingDrive d, float mph) => Math.Clamp((mph - d.Speed) / 4f, 0f, 1f);

    public void ResetWatch()
    {
        MaxTilt = 0f;
        MaxWheelRpm = 0f;
    }

    public static int Frames(float seconds) => (int)MathF.Round(seconds / FrameTime);

    /// <summary>Signed change from heading <paramref name="from"/> to <paramref name="to"/>, −180..180.</summary>
    public static float HeadingChange(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
            d -= 360f;
        if (d < -180f)
            d += 360f;
        return d;
    }

    private void Watch()
    {
        var up = Vehicle.Transform.Up;
        var upsideDown = up.Y < 0f;
        if (upsideDown && !_upsideDown)
            Rollovers++;
        _upsideDown = upsideDown;
        MaxTilt = MathF.Max(MaxTilt, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * (180f / MathF.PI));
        foreach (var wheel in Wheels)
            MaxWheelRpm = MathF.Max(MaxWheelRpm, MathF.Abs(wheel.Rpm));
    }

    private void Settle()
    {
        Release();
        Step(60);
        Start = Vehicle.Transform.Position;
        Seconds = 0f;
        ResetWatch();
        Rollovers = 0;
    }

    private void FindVehicle()
    {
        Vehicle = World.FindWithTag(Tags.Player) ?? throw new InvalidOperationException("No vehicle is switched on.");
        Body = Vehicle.GetComponent<Rigidbody>()!;
        Controller = Vehicle.GetComponent<CarController>()!;
        Wheels = Controller.wheelColliders.Select(w => w!).ToArray();
    }

    private void BuildField(Scene scene)
    {
        var world = scene.World;
        var rules = world.CreateObject("LevelRules");
        if (Region == Region.Moon)
            rules.AddComponent<MoonGrav>();
        else
            rules.AddComponent<EarthGrav>();

        const int resolution = 33;
        var surfaces = RegionTerrains.SurfacesOf(Region);
        var index = SurfaceToBuild is null ? 0 : Array.FindIndex(surfaces, s => s.Name == SurfaceToBuild);
        if (index < 0)
            throw new ArgumentException($"The {Region} has no surface '{SurfaceToBuild}'.");
        var data = new TerrainData(resolution, FieldSize) { Surfaces = surfaces };
        var map = new byte[(resolution - 1) * (resolution - 1)];
        Array.Fill(map, (byte)index);
        data.SetHeights(new float[resolution * resolution], map);
        var ground = world.CreateObject("Terrain");
        ground.Transform.Position = new Vector3(-FieldSize / 2f, 0f, -FieldSize / 2f);
        ground.AddComponent<TerrainCollider>().Data = data;

        var tuning = VehicleCatalogue.ForCode(CodeToBuild).For(Region);
        var vehicle = VehicleFactory.Build(world, tuning);
        vehicle.Transform.Position = new Vector3(0f, tuning.WheelRadius + tuning.SuspensionTravel * 0.5f + 0.3f, FieldStartZ);
        MenuRootBuilder.EnsureExists(world, atTitle: false);
        DressToBuild?.Invoke(world);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
