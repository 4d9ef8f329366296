/*
 * Overwrites the tagged player body's velocity with zero on each update, so speed gained between
 * updates is discarded.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

/// <summary>Holds the showroom vehicle still.</summary>
public sealed class CarSelectStopper : Behaviour
{
    [NonSerialized] private TaggedLookup<Rigidbody> _player;

    protected override void Update()
    {
        var body = _player.Get(World, Tags.Player);
        // Without a player body, this update changes nothing.
        if (body is not null)
            body.Velocity = Vector3.Zero;
    }
}
