/*
 * Holds the friction and bounce values of a surface under a fixed name; the numbers are stored as
 * given and stay changeable, so keeping them in range is up to the caller.
 */
namespace Outrider.Engine.Geometry;

/// <summary>How a surface grips and bounces.</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name = "material", float staticFriction = 0.6f, float dynamicFriction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        StaticFriction = staticFriction;
        DynamicFriction = dynamicFriction;
        Bounciness = bounciness;
    }

    public string Name { get; }

    public float StaticFriction { get; set; }

    public float DynamicFriction { get; set; }

    /// <summary>0 (no bounce) … 1 (fully elastic).</summary>
    public float Bounciness { get; set; }
}
