using Outrider.Content.Sound;
using Outrider.Engine.Maths;

namespace Outrider.Content.Vehicles;

/// <summary>
/// The game's vehicles: one record each, in code order. Every scene's templates, the showroom, the ghost's looks,
/// the engine sounds and the command line's choice are made from this list, so a new vehicle is one record here
/// (and, if none of the bodies fits, one more body in <see cref="VehicleBodies"/>).
/// </summary>
internal static class VehicleCatalogue
{
    // Torques are per wheel: four wheels at twice the base torque pull mass·a₀ from standstill, so
    // MaxTorque ≈ mass·a₀·radius/8. Springs give each a ride frequency: k ≈ (mass/4)(2πf)².
    // Engines' firing frequencies at idle run from the monster's 36.7 Hz to the dragster's 80 Hz.
    private static readonly VehicleTuning[] All =
    [
        new()
        {
            Code = 1, Name = "Truck", Body = VehicleBodies.Pickup, Suspension = SuspensionLayout.ArmsAndRearAxle,
            // a cross-plane V8, round and even, a little lumpy
            Voice = new("Truck", 8, 750f, [1f, 0.55f, 0.38f, 0.26f, 0.16f, 0.1f, 0.06f], [(4, 0.2f), (12, 0.22f), (20, 0.1f)],
                700f, 0.8f, 0.22f, 0.06f, 0.3f, 3500f, 11),
            Mass = 1800f, WheelRadius = 0.45f, WheelWidth = 0.34f, Wheelbase = 3.2f, Track = 1.85f, RideHeight = 0.15f,
            BodyWidth = 1.6f, BodyHeight = 0.9f, BodyLength = 5.2f, CenterOfMassHeight = 0.25f,
            SuspensionTravel = 0.35f, Spring = 30000f, Damper = 2600f,
            MaxTorque = 540f, LockedTopSpeed = 42.5f, SlowSteer = 34f, FastSteer = 9f, SteerSpeed = 45f,
            ForwardGrip = 1.1f, SidewaysGrip = 1.05f, AntiRoll = 9000f, AudioTopSpeed = 110f, ReverseTopSpeed = 25f,
            Paint = Color.FromHex("#B83A2E"), Trim = Color.FromHex("#2B2F36"), TargetTopSpeedMph = 100f, TargetZeroToSixty = 7f,
        },
        new()
        {
            Code = 2, Name = "Rail", Body = VehicleBodies.SandRail, Suspension = SuspensionLayout.ArmsAndRearHubs,
            // an air-cooled flat four, buzzing odd harmonics and a raspy breath
            Voice = new("Rail", 4, 1600f, EngineSynth.Buzz(28, 0.45f, 0.5), [(2, 0.18f), (6, 0.15f)],
                2600f, 1.2f, 0.3f, 0.04f, 0.4f, 16000f, 22),
            Mass = 700f, WheelRadius = 0.40f, WheelWidth = 0.30f, Wheelbase = 2.7f, Track = 1.8f, RideHeight = 0.05f,
            BodyWidth = 1.4f, BodyHeight = 0.7f, BodyLength = 3.6f, CenterOfMassHeight = 0.1f,
            SuspensionTravel = 0.5f, Spring = 10500f, Damper = 950f,
            MaxTorque = 325f, LockedTopSpeed = 49.8f, SlowSteer = 35f, FastSteer = 8f, SteerSpeed = 50f,
            ForwardGrip = 1.25f, SidewaysGrip = 1.1f, AntiRoll = 3500f, AudioTopSpeed = 130f, AngularDrag = 1f, ReverseTopSpeed = 28f, MoonYawSettle = 5f,
            Paint = Color.FromHex("#F2C14E"), Trim = Color.FromHex("#1C1F24"), Rim = Color.FromHex("#2A2D31"), TargetTopSpeedMph = 120f, TargetZeroToSixty = 4f,
        },
        new()
        {
            Code = 3, Name = "Monster", Body = VehicleBodies.Monster, Suspension = SuspensionLayout.SolidAxles,
            // a blown big-block turning slowly, heavy half-orders and a dull roar, a faint blower whine
            Voice = new("Monster", 8, 550f, [1f, 0.75f, 0.5f, 0.32f, 0.18f, 0.1f], [(4, 0.45f), (12, 0.5f), (20, 0.3f), (28, 0.15f), (8 * 17, 0.035f)],
                320f, 0.7f, 0.35f, 0.1f, 0.35f, 1500f, 33),
            Mass = 4000f, WheelRadius = 1.0f, WheelWidth = 0.8f, Wheelbase = 3.6f, Track = 2.9f, RideHeight = 0.6f,
            BodyWidth = 2.3f, BodyHeight = 1.1f, BodyLength = 5.0f, CenterOfMassHeight = 0.45f,
            SuspensionTravel = 0.8f, Spring = 38000f, Damper = 2500f,
            Framing = new() { ChaseLift = 1.4f },
            MaxTorque = 2400f, LockedTopSpeed = 34f, SlowSteer = 30f, FastSteer = 10f, SteerSpeed = 40f,
            ForwardGrip = 1.2f, SidewaysGrip = 1.1f, AntiRoll = 16000f, AudioTopSpeed = 90f, ReverseTopSpeed = 20f,
            Paint = Color.FromHex("#2E7BD6"), Trim = Color.FromHex("#E8ECEF"), Tread = TyreTread.Lugs, TargetTopSpeedMph = 80f, TargetZeroToSixty = 8f,
        },
        new()
        {
            Code = 4, Name = "Baja", Body = VehicleBodies.Baja, Suspension = SuspensionLayout.Arms,
            // a racing V8, bright and hard-edged, crackling off throttle
            Voice = new("Baja", 8, 1000f, [1f, 0.62f, 0.52f, 0.42f, 0.32f, 0.24f, 0.16f, 0.1f], [(4, 0.25f), (12, 0.2f), (28, 0.1f)],
                1300f, 0.9f, 0.28f, 0.05f, 0.55f, 6000f, 44),
            Mass = 1500f, WheelRadius = 0.50f, WheelWidth = 0.36f, Wheelbase = 3.0f, Track = 2.0f, RideHeight = 0.2f,
            BodyWidth = 1.9f, BodyHeight = 0.8f, BodyLength = 4.8f, CenterOfMassHeight = 0.2f,
            SuspensionTravel = 0.55f, Spring = 21500f, Damper = 2600f,
            MaxTorque = 620f, LockedTopSpeed = 49f, SlowSteer = 33f, FastSteer = 8f, SteerSpeed = 50f,
            ForwardGrip = 1.2f, SidewaysGrip = 1.1f, AntiRoll = 8000f, AudioTopSpeed = 125f, ReverseTopSpeed = 28f,
            Paint = Color.FromHex("#F2F2F2"), Trim = Color.FromHex("#FF8A2A"), Rim = Color.FromHex("#2A2D31"), TargetTopSpeedMph = 115f, TargetZeroToSixty = 5f,
        },
        new()
        {
            Code = 5, Name = "Rock Buggy", Body = VehicleBodies.RockBuggy, Suspension = SuspensionLayout.SolidAxles,
            // a slow, smooth straight six, mellow and torquey
            Voice = new("Rock Buggy", 6, 800f, [1f, 0.42f, 0.5f, 0.18f, 0.22f, 0.08f], [(3, 0.15f), (9, 0.12f)],
                450f, 0.8f, 0.18f, 0.04f, 0.2f, 2200f, 55),
            Mass = 1300f, WheelRadius = 0.55f, WheelWidth = 0.42f, Wheelbase = 2.4f, Track = 1.8f, RideHeight = 0.2f,
            BodyWidth = 1.5f, BodyHeight = 0.9f, BodyLength = 3.4f, CenterOfMassHeight = 0.15f,
            SuspensionTravel = 0.45f, Spring = 15500f, Damper = 1800f,
            Framing = new() { ChaseLift = 0.3f },
            MaxTorque = 350f, LockedTopSpeed = 24.5f, SlowSteer = 38f, FastSteer = 14f, SteerSpeed = 30f,
            ForwardGrip = 1.6f, SidewaysGrip = 1.45f, AntiRoll = 5000f, AudioTopSpeed = 70f, ReverseTopSpeed = 20f, AngularDrag = 1f,
            Paint = Color.FromHex("#6B8E23"), Trim = Color.FromHex("#30343A"), Tread = TyreTread.Lugs, Rim = Color.FromHex("#B08D57"), TargetTopSpeedMph = 60f, TargetZeroToSixty = 10f,
        },
        new()
        {
            Code = 6, Name = "Super Sand", Body = VehicleBodies.Dragster, Suspension = SuspensionLayout.ArmsAndRearHubs,
            // a blown methanol V8 on a lumpy cam, harsh all the way up
            Voice = new("Super Sand", 8, 1200f, EngineSynth.Buzz(16, 0.85f, 0.45), [(4, 0.45f), (12, 0.4f), (20, 0.25f), (8 * 9, 0.04f)],
                1900f, 0.9f, 0.4f, 0.12f, 0.6f, 12000f, 66),
            Mass = 900f, WheelRadius = 0.45f, WheelWidth = 0.38f, Wheelbase = 3.0f, Track = 1.85f, RideHeight = 0.05f,
            BodyWidth = 1.3f, BodyHeight = 0.6f, BodyLength = 4.2f, CenterOfMassHeight = 0.05f,
            SuspensionTravel = 0.25f, Spring = 35000f, Damper = 2300f,
            MaxTorque = 560f, LockedTopSpeed = 55.5f, SlowSteer = 30f, FastSteer = 6f, SteerSpeed = 55f,
            ForwardGrip = 1.7f, SidewaysGrip = 0.8f, AntiRoll = 4000f, AudioTopSpeed = 140f, ReverseTopSpeed = 30f,
            Paint = Color.FromHex("#FF8A2A"), Trim = Color.FromHex("#1E2430"), Tread = TyreTread.Paddles, FrontTread = TyreTread.Road, TargetTopSpeedMph = 130f, TargetZeroToSixty = 3.5f,
        },
        new()
        {
            Code = 7, Name = "Strata", Body = VehicleBodies.Coupe, Suspension = SuspensionLayout.Arms,
            // a turbo four, a 2nd-order growl, a hissing whistle and anti-lag pops
            Voice = new("Strata", 4, 1350f, [1f, 0.66f, 0.4f, 0.46f, 0.2f, 0.25f, 0.1f, 0.12f], [(2, 0.28f), (6, 0.18f), (4 * 40, 0.03f)],
                3400f, 1.5f, 0.22f, 0.03f, 0.45f, 8000f, 77),
            Mass = 1200f, WheelRadius = 0.35f, WheelWidth = 0.26f, Wheelbase = 2.55f, Track = 1.6f, RideHeight = 0.08f,
            BodyWidth = 1.75f, BodyHeight = 0.75f, BodyLength = 4.2f, CenterOfMassHeight = 0.1f,
            SuspensionTravel = 0.2f, Spring = 57000f, Damper = 3700f,
            MaxTorque = 410f, LockedTopSpeed = 53.5f, SlowSteer = 36f, FastSteer = 7f, SteerSpeed = 50f,
            ForwardGrip = 1.3f, SidewaysGrip = 1.25f, AntiRoll = 9000f, Downforce = 14f, AudioTopSpeed = 135f, ReverseTopSpeed = 25f, AngularDrag = 0.9f,
            Paint = Color.FromHex("#1F5FBF"), Trim = Color.FromHex("#F2F2F2"), Tread = TyreTread.Road, Rim = Color.FromHex("#D4AF37"), TargetTopSpeedMph = 125f, TargetZeroToSixty = 4.5f,
        },
    ];

    /// <summary>How many vehicles ship; their codes run from 1 to this.</summary>
    public static int Count => All.Length;

    /// <summary>
    /// Returns the array itself through a read-only interface, with no copy made, so Vehicles[2] is
    /// the same object that ForCode(3) returns. The order is that of the codes, starting at index 0
    /// for code 1. Unlike ForCode it makes no range check of its own, so an index past the end
    /// fails with the array's own exception.
    /// </summary>
    public static IReadOnlyList<VehicleTuning> Vehicles => All;

    /// <summary>The shipped vehicle with <paramref name="code"/>.</summary>
    public static VehicleTuning ForCode(int code) =>
        Find(All, code) ?? throw new ArgumentOutOfRangeException(nameof(code), code, $"Vehicle codes run from 1 to {Count}.");

    /// <summary>The vehicle of <paramref name="code"/> in <paramref name="vehicles"/> (held in code order), or null.</summary>
    public static VehicleTuning? Find(IReadOnlyList<VehicleTuning> vehicles, int code) =>
        code >= 1 && code <= vehicles.Count ? vehicles[code - 1] : null;
}
