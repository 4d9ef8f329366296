using Outrider.Engine.Maths;

namespace Outrider.Content.Vehicles;

/// <summary>The seven vehicles, by code 1 to 7, with the tuning that gives each its character.</summary>
internal static class VehicleCatalogue
{
    public const int Count = 7;

    // Torques are per wheel: four wheels at twice the base torque pull mass·a₀ from standstill, so
    // MaxTorque ≈ mass·a₀·radius/8. Springs give each a ride frequency: k ≈ (mass/4)(2πf)².
    private static readonly VehicleTuning[] All =
    [
        new()
        {
            Code = 1, Name = "Truck", Style = BodyStyle.Pickup, Suspension = SuspensionLayout.ArmsAndRearAxle,
            Mass = 1800f, WheelRadius = 0.45f, WheelWidth = 0.34f, Wheelbase = 3.2f, Track = 1.85f, RideHeight = 0.15f,
            BodyWidth = 1.6f, BodyHeight = 0.9f, BodyLength = 5.2f, CenterOfMassHeight = 0.25f,
            SuspensionTravel = 0.35f, Spring = 30000f, Damper = 2600f,
            MaxTorque = 540f, LockedTopSpeed = 42.5f, SlowSteer = 34f, FastSteer = 9f, SteerSpeed = 45f,
            ForwardGrip = 1.1f, SidewaysGrip = 1.05f, AntiRoll = 9000f, AudioTopSpeed = 110f, ReverseTopSpeed = 25f,
            Paint = Color.FromHex("#B83A2E"), Trim = Color.FromHex("#2B2F36"), TargetTopSpeedMph = 100f, TargetZeroToSixty = 7f,
        },
        new()
        {
            Code = 2, Name = "Rail", Style = BodyStyle.SandRail, Suspension = SuspensionLayout.ArmsAndRearHubs,
            Mass = 700f, WheelRadius = 0.40f, WheelWidth = 0.30f, Wheelbase = 2.7f, Track = 1.8f, RideHeight = 0.05f,
            BodyWidth = 1.4f, BodyHeight = 0.7f, BodyLength = 3.6f, CenterOfMassHeight = 0.1f,
            SuspensionTravel = 0.5f, Spring = 10500f, Damper = 950f,
            MaxTorque = 325f, LockedTopSpeed = 49.8f, SlowSteer = 35f, FastSteer = 8f, SteerSpeed = 50f,
            ForwardGrip = 1.25f, SidewaysGrip = 1.1f, AntiRoll = 3500f, AudioTopSpeed = 130f, AngularDrag = 1f, ReverseTopSpeed = 28f, MoonYawSettle = 5f,
            Paint = Color.FromHex("#F2C14E"), Trim = Color.FromHex("#1C1F24"), TargetTopSpeedMph = 120f, TargetZeroToSixty = 4f,
        },
        new()
        {
            Code = 3, Name = "Monster", Style = BodyStyle.Monster, Suspension = SuspensionLayout.SolidAxles,
            Mass = 4000f, WheelRadius = 1.0f, WheelWidth = 0.8f, Wheelbase = 3.6f, Track = 2.9f, RideHeight = 0.6f,
            BodyWidth = 2.3f, BodyHeight = 1.1f, BodyLength = 5.0f, CenterOfMassHeight = 0.45f,
            SuspensionTravel = 0.8f, Spring = 38000f, Damper = 2500f, CameraLift = 1.4f,
            MaxTorque = 2400f, LockedTopSpeed = 34f, SlowSteer = 30f, FastSteer = 10f, SteerSpeed = 40f,
            ForwardGrip = 1.2f, SidewaysGrip = 1.1f, AntiRoll = 16000f, AudioTopSpeed = 90f, ReverseTopSpeed = 20f,
            Paint = Color.FromHex("#2E7BD6"), Trim = Color.FromHex("#E8ECEF"), TargetTopSpeedMph = 80f, TargetZeroToSixty = 8f,
        },
        new()
        {
            Code = 4, Name = "Baja", Style = BodyStyle.Baja, Suspension = SuspensionLayout.Arms,
            Mass = 1500f, WheelRadius = 0.50f, WheelWidth = 0.36f, Wheelbase = 3.0f, Track = 2.0f, RideHeight = 0.2f,
            BodyWidth = 1.9f, BodyHeight = 0.8f, BodyLength = 4.8f, CenterOfMassHeight = 0.2f,
            SuspensionTravel = 0.55f, Spring = 21500f, Damper = 2600f,
            MaxTorque = 620f, LockedTopSpeed = 49f, SlowSteer = 33f, FastSteer = 8f, SteerSpeed = 50f,
            ForwardGrip = 1.2f, SidewaysGrip = 1.1f, AntiRoll = 8000f, AudioTopSpeed = 125f, ReverseTopSpeed = 28f,
            Paint = Color.FromHex("#F2F2F2"), Trim = Color.FromHex("#FF8A2A"), TargetTopSpeedMph = 115f, TargetZeroToSixty = 5f,
        },
        new()
        {
            Code = 5, Name = "Rock Buggy", Style = BodyStyle.RockBuggy, Suspension = SuspensionLayout.SolidAxles,
            Mass = 1300f, WheelRadius = 0.55f, WheelWidth = 0.42f, Wheelbase = 2.4f, Track = 1.8f, RideHeight = 0.2f,
            BodyWidth = 1.5f, BodyHeight = 0.9f, BodyLength = 3.4f, CenterOfMassHeight = 0.15f,
            SuspensionTravel = 0.45f, Spring = 15500f, Damper = 1800f, CameraLift = 0.3f,
            MaxTorque = 350f, LockedTopSpeed = 24.5f, SlowSteer = 38f, FastSteer = 14f, SteerSpeed = 30f,
            ForwardGrip = 1.6f, SidewaysGrip = 1.45f, AntiRoll = 5000f, AudioTopSpeed = 70f, ReverseTopSpeed = 20f, AngularDrag = 1f,
            Paint = Color.FromHex("#6B8E23"), Trim = Color.FromHex("#30343A"), TargetTopSpeedMph = 60f, TargetZeroToSixty = 10f,
        },
        new()
        {
            Code = 6, Name = "Super Sand", Style = BodyStyle.Dragster, Suspension = SuspensionLayout.ArmsAndRearHubs,
            Mass = 900f, WheelRadius = 0.45f, WheelWidth = 0.38f, Wheelbase = 3.0f, Track = 1.85f, RideHeight = 0.05f,
            BodyWidth = 1.3f, BodyHeight = 0.6f, BodyLength = 4.2f, CenterOfMassHeight = 0.05f,
            SuspensionTravel = 0.25f, Spring = 35000f, Damper = 2300f,
            MaxTorque = 560f, LockedTopSpeed = 55.5f, SlowSteer = 30f, FastSteer = 6f, SteerSpeed = 55f,
            ForwardGrip = 1.7f, SidewaysGrip = 0.8f, AntiRoll = 4000f, AudioTopSpeed = 140f, ReverseTopSpeed = 30f,
            Paint = Color.FromHex("#FF8A2A"), Trim = Color.FromHex("#1E2430"), TargetTopSpeedMph = 130f, TargetZeroToSixty = 3.5f,
        },
        new()
        {
            Code = 7, Name = "Strata", Style = BodyStyle.Coupe, Suspension = SuspensionLayout.Arms,
            Mass = 1200f, WheelRadius = 0.35f, WheelWidth = 0.26f, Wheelbase = 2.55f, Track = 1.6f, RideHeight = 0.08f,
            BodyWidth = 1.75f, BodyHeight = 0.75f, BodyLength = 4.2f, CenterOfMassHeight = 0.1f,
            SuspensionTravel = 0.2f, Spring = 57000f, Damper = 3700f,
            MaxTorque = 410f, LockedTopSpeed = 53.5f, SlowSteer = 36f, FastSteer = 7f, SteerSpeed = 50f,
            ForwardGrip = 1.3f, SidewaysGrip = 1.25f, AntiRoll = 9000f, Downforce = 14f, AudioTopSpeed = 135f, ReverseTopSpeed = 25f, AngularDrag = 0.9f,
            Paint = Color.FromHex("#1F5FBF"), Trim = Color.FromHex("#F2F2F2"), TargetTopSpeedMph = 125f, TargetZeroToSixty = 4.5f,
        },
    ];

    /// <summary>The vehicle with code 1…7.</summary>
    public static VehicleTuning ForCode(int code) =>
        code is >= 1 and <= Count ? All[code - 1] : throw new ArgumentOutOfRangeException(nameof(code), code, "Vehicle codes run from 1 to 7.");

    public static IReadOnlyList<VehicleTuning> Vehicles => All;
}
