using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Vehicle;

/// <summary>A showroom marker: whenever its vehicle is shown, that vehicle becomes the chosen one and is saved.</summary>
public abstract class CarSet : Behaviour
{
    // the family's members by code: the first vehicles each have a marker class of their own
    private static readonly Type[] Family =
        [typeof(CarSet1), typeof(CarSet2), typeof(CarSet3), typeof(CarSet4), typeof(CarSet5), typeof(CarSet6), typeof(CarSet7)];

    private readonly int _vehicle;

    private protected CarSet(int vehicle) => _vehicle = vehicle;

    /// <summary>The vehicle code this marker saves.</summary>
    public virtual int Vehicle => _vehicle;

    /// <summary>
    /// Marks <paramref name="model"/> as showroom vehicle <paramref name="code"/>: the family member of that number,
    /// or, past the family, a <see cref="CarSetCode"/> holding the code.
    /// </summary>
    public static CarSet AddTo(GameObject model, int code)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (code >= SaveKeys.FirstVehicleCode && code < SaveKeys.FirstVehicleCode + Family.Length)
            return (CarSet)model.AddComponent(Family[code - SaveKeys.FirstVehicleCode]);
        ArgumentOutOfRangeException.ThrowIfLessThan(code, SaveKeys.FirstVehicleCode);
        var marker = model.AddComponent<CarSetCode>();
        marker.Code = code;
        return marker;
    }

    protected override void OnEnable()
    {
        SaveKeys.ActiveCar.Set(Prefs, Vehicle);
        Prefs.Save();
    }
}

/// <summary>Marks a showroom vehicle past the numbered family; the code it saves is scene data.</summary>
public sealed class CarSetCode() : CarSet(0)
{
    public int Code;

    public override int Vehicle => Code;
}
