using Outrider.Engine.Core;

namespace Outrider.Game.FuelRuns;

/// <summary>Turns a can's model on the spot, by game time.</summary>
public sealed class TankSpinner : Behaviour
{
    protected override void Update() => Spin.Turn(Transform, Time.DeltaTime);
}
