using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Game.Props;

/// <summary>Turns its object about its own Y axis, so a model on an offset child circles overhead.</summary>
public sealed class BomberFlight : Behaviour
{
    /// <summary>Degrees per second of game time; negative turns the other way.</summary>
    public float rotationspeed = -3f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, rotationspeed * Time.DeltaTime, 0f));
}
