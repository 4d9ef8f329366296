namespace Outrider.Engine.Tests.Physics;

/// <summary>The body mass and suspension a <see cref="WheelTestRig"/> is built with.</summary>
internal readonly record struct WheelRigCar(float Mass, float Spring, float Damper, float Travel, float Radius, float TargetPosition = 0.5f)
{
    /// <summary>1.5 t on firm springs.</summary>
    public static WheelRigCar Standard => new(1500f, 40000f, 4000f, 0.3f, 0.4f);

    /// <summary>A 700 kg buggy on soft, long springs and a light damper.</summary>
    public static WheelRigCar Light => new(700f, 10500f, 950f, 0.5f, 0.4f);

    /// <summary>A 4 t truck on metre wheels, springs that sit low, an underdamped ride.</summary>
    public static WheelRigCar Heavy => new(4000f, 34000f, 1900f, 0.6f, 1f, 0.45f);

    public static WheelRigCar Named(string name) => name switch
    {
        "light" => Light,
        "heavy" => Heavy,
        _ => Standard,
    };
}
