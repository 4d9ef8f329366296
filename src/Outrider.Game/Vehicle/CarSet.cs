using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Vehicle;

/// <summary>A showroom marker: whenever its vehicle is shown, that vehicle becomes the chosen one and is saved.</summary>
public abstract class CarSet : Behaviour
{
    private readonly int _vehicle;

    private protected CarSet(int vehicle) => _vehicle = vehicle;

    protected override void OnEnable()
    {
        SaveKeys.ActiveCar.Set(Prefs, _vehicle);
        Prefs.Save();
    }
}
