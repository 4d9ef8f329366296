using Outrider.Engine.Core;

namespace Outrider.Game.FuelRuns;

/// <summary>On a can's trigger whose models stand beside it: when the vehicle switches the trigger off, both models go too.</summary>
public sealed class TankDestroyer : Behaviour
{
    public GameObject? lowdetLOD;
    public GameObject? highdetLOD;

    protected override void OnDisable()
    {
        lowdetLOD?.SetActive(false);
        highdetLOD?.SetActive(false);
        if (PickupChime.WasCollected(this))
            PickupChime.Fuel(this);
    }
}
