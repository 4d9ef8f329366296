using Outrider.Engine.Core;

namespace Outrider.Game.FuelRuns;

/// <summary>
/// A "FUELPICKUP" can that turns on the spot. The vehicle switches the can off as it drives through;
/// the can then takes its far-off look (<see cref="lowdetLOD"/>, which stands beside it) away with it.
/// </summary>
public sealed class FUELPICKUP : Behaviour
{
    public GameObject? lowdetLOD;

    protected override void Update() => Spin.Turn(Transform, Time.DeltaTime);

    protected override void OnDisable()
    {
        lowdetLOD?.SetActive(false);
        if (PickupChime.WasCollected(this))
            PickupChime.Fuel(this);
    }
}
