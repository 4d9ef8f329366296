/*
 * Sets the world's shared gravity once at start; MoonGrav writes the same property, so the later
 * Start wins.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;

namespace Outrider.Game.Vehicle;

/// <summary>Earth's gravity for the level.</summary>
public sealed class EarthGrav : Behaviour
{
    protected override void Start() => World.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
}
