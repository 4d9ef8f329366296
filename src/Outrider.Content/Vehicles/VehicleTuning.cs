using System.Numerics;
using Outrider.Content.Meshes;
using Outrider.Content.Sound;
using Outrider.Engine.Maths;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Vehicles;

/// <summary>How the suspension of one vehicle's axles and its visible parts are laid out.</summary>
internal enum SuspensionLayout
{
    /// <summary>Independent arms at both ends.</summary>
    Arms,

    /// <summary>Arms in front, a solid axle behind.</summary>
    ArmsAndRearAxle,

    /// <summary>Solid axles at both ends.</summary>
    SolidAxles,

    /// <summary>Arms in front, trailing hubs behind.</summary>
    ArmsAndRearHubs,
}

/// <summary>What a vehicle's tyres carry on their tread.</summary>
internal enum TyreTread
{
    /// <summary>A fine road pattern.</summary>
    Road,

    /// <summary>Blocks for loose ground.</summary>
    AllTerrain,

    /// <summary>Big lugs standing off the tread.</summary>
    Lugs,

    /// <summary>Scoops across the tread for sand.</summary>
    Paddles,
}

/// <summary>
/// Draws a vehicle's body into <paramref name="b"/> from its own figures, in the vehicle's space (origin between
/// the wheel centres, +Z forward). <see cref="VehicleBodies"/> holds the shipped ones.
/// </summary>
internal delegate void VehicleBody(MeshBuilder b, VehicleTuning vehicle);

/// <summary>Where the cameras stand to a vehicle: what a view of it needs to know of its size.</summary>
internal sealed record CameraFraming
{
    public static readonly CameraFraming Default = new();

    /// <summary>How far above the body's origin the chase camera aims, so a tall vehicle is seen over its roof.</summary>
    public float ChaseLift { get; init; }

    /// <summary>The hood view's seat in the vehicle's space; null reads it off the body's mesh, just over the nose.</summary>
    public Vector3? HoodSeat { get; init; }
}

/// <summary>
/// One vehicle, whole: its code (the number saved as the chosen vehicle, and its place on the showroom's
/// turntable), name, how it drives (and how that changes by region, <see cref="For"/>), its body, its engine's
/// voice and how the cameras frame it. The game's vehicles are the list in <see cref="VehicleCatalogue"/>;
/// every scene builds from that list.
/// </summary>
internal sealed record VehicleTuning
{
    public required int Code { get; init; }
    public required string Name { get; init; }
    public required VehicleBody Body { get; init; }
    public required EngineVoice Voice { get; init; }
    public CameraFraming Framing { get; init; } = CameraFraming.Default;
    public required SuspensionLayout Suspension { get; init; }

    /// <summary>Kilograms.</summary>
    public required float Mass { get; init; }

    public required float WheelRadius { get; init; }
    public required float WheelWidth { get; init; }

    /// <summary>Centre-to-centre distance of the front and rear wheels, metres.</summary>
    public required float Wheelbase { get; init; }

    /// <summary>Centre-to-centre distance of the left and right wheels, metres.</summary>
    public required float Track { get; init; }

    /// <summary>Height of the chassis' underside above the wheel centres, metres.</summary>
    public required float RideHeight { get; init; }

    /// <summary>The chassis box the physics sees: width, height, length.</summary>
    public required float BodyWidth { get; init; }
    public required float BodyHeight { get; init; }
    public required float BodyLength { get; init; }

    /// <summary>Height of the centre of mass above the wheel centres.</summary>
    public required float CenterOfMassHeight { get; init; }

    public required float SuspensionTravel { get; init; }
    public required float Spring { get; init; }
    public required float Damper { get; init; }
    /// <summary>
    /// Where the spring stops pushing (0 = fully extended, 1 = fully compressed); the load compresses it
    /// further by its sag, so both together stay well inside the travel.
    /// </summary>
    public float SpringTarget { get; init; } = 0.2f;

    /// <summary>How far the suspension settles under the vehicle's weight on Earth, metres.</summary>
    public float Sag => Mass * 9.81f / 4f / Spring;

    /// <summary>Base motor torque per wheel (doubled at standstill by the drive's table).</summary>
    public required float MaxTorque { get; init; }

    /// <summary>Speed (m/s) above which the drive's extra drag sets in: the vehicle's top speed.</summary>
    public required float LockedTopSpeed { get; init; }

    public required float SlowSteer { get; init; }
    public required float FastSteer { get; init; }
    public float SteerSpeed { get; init; } = 60f;

    /// <summary>
    /// How fast (per second) the wheels follow the steering: <see cref="SteerResponse"/> at rest, one less every
    /// <see cref="SteerResponseFade"/> mph, never below <see cref="SteerResponseMin"/>. At 100 mph the default
    /// follows at 14 a second, so with the keys' eighth of a second the wheels are at full lock in about a quarter.
    /// </summary>
    public float SteerResponse { get; init; } = 18f;

    public float SteerResponseFade { get; init; } = 25f;

    public float SteerResponseMin { get; init; } = 12f;

    /// <summary>Share of its spin a vehicle loses each second with the steering let go on the ground (see <see cref="MoonYawSettle"/>).</summary>
    public float YawSettle { get; init; }

    /// <summary>The same on the Moon, where a sixth of the weight leaves the tyres too little bite to stop a turn.</summary>
    public float MoonYawSettle { get; init; } = 3.5f;

    public required float ForwardGrip { get; init; }
    public required float SidewaysGrip { get; init; }

    public required float AntiRoll { get; init; }

    /// <summary>
    /// How far below the centre of mass the tyres' forces act (metres): the lever by which cornering leans the
    /// body. Kept short, so the body leans and squats a little but a tyre's grip can never roll it over.
    /// </summary>
    public float TyreLever { get; init; } = 0.12f;

    /// <summary>Top speed backwards, mph.</summary>
    public float ReverseTopSpeed { get; init; } = 25f;

    /// <summary>Slowing (m/s²) the engine alone gives with the pedal let go, on grippy level ground.</summary>
    public float EngineBrakingDecel { get; init; } = 0.8f;

    /// <summary>Angular drag of the body while not braking: the higher, the sooner a slide or a tumble settles.</summary>
    public float AngularDrag { get; init; } = 0.8f;

    public float Downforce { get; init; } = 10f;
    public float SteerHelper { get; init; } = 0.3f;

    /// <summary>The audio gears' top speed in mph (the engine note's range).</summary>
    public required float AudioTopSpeed { get; init; }

    public required Color Paint { get; init; }
    public required Color Trim { get; init; }

    /// <summary>The tyres' tread and the wheels' colour (polished metal when unset).</summary>
    public TyreTread Tread { get; init; } = TyreTread.AllTerrain;

    /// <summary>When set, the front wheels are narrower and wear this tread instead (a dragster's fronts).</summary>
    public TyreTread? FrontTread { get; init; }
    public Color? Rim { get; init; }

    /// <summary>Grip and top speed on the Moon, against Earth's: tyres that still bite under a sixth of the weight, and gentler speeds.</summary>
    public float MoonGrip { get; init; } = 2.5f;

    public float MoonTopSpeed { get; init; } = 0.6f;

    /// <summary>
    /// The drive's torque bands (30, 50, 70, 90 and 150 mph on Earth) scaled by this, so a vehicle with a lower top
    /// speed pulls through the same bands of its own range.
    /// </summary>
    public float SpeedBands { get; init; } = 1f;


    /// <summary>The set-up the vehicle drives with in <paramref name="region"/>.</summary>
    public VehicleTuning For(Region region) => region == Region.Moon
        ? this with
        {
            ForwardGrip = ForwardGrip * MoonGrip,
            SidewaysGrip = SidewaysGrip * MoonGrip,
            LockedTopSpeed = LockedTopSpeed * MoonTopSpeed,
            SpeedBands = SpeedBands * MoonTopSpeed,
            // the velocity follows the nose more closely, so the steering answers on loose, light ground
            SteerHelper = MathF.Max(SteerHelper, 0.5f),
            YawSettle = MoonYawSettle,
        }
        : this;

    /// <summary>What CONTENT.md aims at, for the tuning table: top speed (mph) and 0–60 mph (s).</summary>
    public required float TargetTopSpeedMph { get; init; }
    public required float TargetZeroToSixty { get; init; }
}
