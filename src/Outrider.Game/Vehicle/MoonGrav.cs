using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;

namespace Outrider.Game.Vehicle;

/// <summary>The Moon's gravity for the level.</summary>
public sealed class MoonGrav : Behaviour
{
    protected override void Start() => World.Physics.Gravity = new Vector3(0f, -1.62f, 0f);
}
