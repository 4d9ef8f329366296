using Outrider.Engine.Core;

namespace Outrider.Game.FuelRuns;

/// <summary>
/// A boost that looks like a can and turns like one; the vehicle's own trigger handling gives the boost
/// and switches it off, and it takes its far-off look (<see cref="lowdetLOD"/>) away with it.
/// </summary>
public sealed class BoostPickup : Behaviour
{
    public GameObject? lowdetLOD;

    protected override void Update() => Spin.Turn(Transform, Time.DeltaTime);

    protected override void OnDisable()
    {
        // its chime comes from the vehicle's boost handling, as every boost pad's does
        lowdetLOD?.SetActive(false);
    }
}
