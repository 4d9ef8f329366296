using Outrider.Engine.Physics;

namespace Outrider.Game.Vehicle;

/// <summary>What the vehicle's ground and roof checks see.</summary>
internal static class GroundRays
{
    /// <summary>
    /// Everything a ray may hit except the vehicle itself: a check that starts inside the body, or
    /// looks down through it while it lies on its roof, must find the ground and not the car.
    /// </summary>
    public const int Mask = Layers.DefaultRaycastLayers & ~(1 << Layers.Vehicle);
}
