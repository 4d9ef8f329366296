using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.SaveData;

namespace Outrider.Game.Vehicle;

/// <summary>Holds the showroom vehicle still.</summary>
public sealed class CarSelectStopper : Behaviour
{
    protected override void Update()
    {
        var body = World.FindWithTag(Tags.Player)?.GetComponent<Rigidbody>();
        if (body is not null)
            body.Velocity = Vector3.Zero;
    }
}
