using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Vehicle;

/// <summary>In a level that holds every vehicle, switches on the chosen one and off the others.</summary>
public sealed class CarPref : Behaviour
{
    /// <summary>The level's vehicles in code order: entry 0 is vehicle 1.</summary>
    public GameObject?[] V = [];

    public int CarCode;

    protected override void Awake() => CarCode = SaveKeys.ActiveCar.Get(Prefs);

    protected override void Start()
    {
        CarCode = SaveKeys.ActiveCar.Get(Prefs);
        // a code with no vehicle leaves the level as it was built, and says so
        if (VehicleTemplates.Pick(V, CarCode, Log, nameof(CarPref)) is not { } chosen)
            return;

        // the last vehicle goes first, before the chosen one wakes; the others follow it
        if (CarCode != V.Length)
            V[^1]?.SetActive(false);
        chosen.SetActive(true);
        for (var n = 1; n < V.Length; n++)
        {
            if (n != CarCode)
                VehicleTemplates.Of(V, n)?.SetActive(false);
        }
    }
}
