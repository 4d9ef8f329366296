using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Vehicle;

/// <summary>In a level that holds all seven vehicles, switches on the chosen one and off the other six.</summary>
public sealed class CarPref : Behaviour
{
    public GameObject? V1;
    public GameObject? V2;
    public GameObject? V3;
    public GameObject? V4;
    public GameObject? V5;
    public GameObject? V6;
    public GameObject? V7;
    public int CarCode;

    protected override void Awake() => CarCode = SaveKeys.ActiveCar.Get(Prefs);

    protected override void Start()
    {
        CarCode = SaveKeys.ActiveCar.Get(Prefs);
        if (CarCode is < SaveKeys.FirstVehicleCode or > SaveKeys.LastVehicleCode)
            return;

        // vehicle 7 goes first, before the chosen one wakes; the other five follow it
        if (CarCode != 7)
            V7?.SetActive(false);
        Vehicle(CarCode)?.SetActive(true);
        for (var n = SaveKeys.FirstVehicleCode; n < SaveKeys.LastVehicleCode; n++)
        {
            if (n != CarCode)
                Vehicle(n)?.SetActive(false);
        }
    }

    private GameObject? Vehicle(int code) => code switch
    {
        1 => V1,
        2 => V2,
        3 => V3,
        4 => V4,
        5 => V5,
        6 => V6,
        7 => V7,
        _ => null,
    };
}
