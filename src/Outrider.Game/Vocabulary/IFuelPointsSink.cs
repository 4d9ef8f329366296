namespace Outrider.Game.Vocabulary;

/// <summary>
/// Where a fuel run's cheat points go: a component on the object tagged "MainMen" (the cheat shop).
/// With none there, a run's points are simply not paid.
/// </summary>
public interface IFuelPointsSink
{
    /// <summary>One cheat point.</summary>
    void AddFuelPoints();

    /// <summary>Two cheat points.</summary>
    void AddFuelPoints2();

    /// <summary>Three cheat points.</summary>
    void AddFuelPoints3();
}
