using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Game.Vehicle;

/// <summary>A solid axle: moves with its wheel's suspension travel and points at the wheel on the other end.</summary>
public sealed class AxleSus : WheelFollower
{
    public Transform? OtherWheel;

    protected override void Update()
    {
        if (FollowTravel() && OtherWheel is not null)
            Transform.LookAt(OtherWheel.Position, ParentUp(Transform));
    }

    internal static Vector3 ParentUp(Transform transform) => transform.Parent?.Up ?? Vector3.UnitY;
}
