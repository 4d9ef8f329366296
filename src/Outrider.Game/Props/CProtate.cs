using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Game.Props;

/// <summary>Spins its object about its own Z axis at 20 degrees per second of game time.</summary>
public sealed class CProtate : Behaviour
{
    internal const float DegreesPerSecond = 20f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, DegreesPerSecond * Time.DeltaTime));
}
