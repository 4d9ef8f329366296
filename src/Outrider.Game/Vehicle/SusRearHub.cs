namespace Outrider.Game.Vehicle;

/// <summary>A wheel hub that moves with its wheel's suspension travel.</summary>
public sealed class SusRearHub : WheelFollower
{
    protected override void Update() => FollowTravel();
}
