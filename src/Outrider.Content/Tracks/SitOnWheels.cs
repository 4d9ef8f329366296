using Outrider.Engine.Core;

namespace Outrider.Content.Tracks;

/// <summary>
/// Raises a vehicle put down on a start line (which lies on the road) by its own ride height, so it
/// stands on its wheels rather than in the road; every vehicle shares the one start point.
/// </summary>
internal sealed class SitOnWheels : Behaviour
{
    /// <summary>Metres from the road up to the vehicle's origin when it rests on its wheels, with a little to settle.</summary>
    public float Lift;

    protected override void Awake() => Transform.Position += Transform.Up * Lift;
}
