using Outrider.Engine.Core;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Menus;

/// <summary>
/// Shows the saved air-control choice on the settings panel's lights where no vehicle is about (the
/// title and the region menus); while one is, <see cref="Vehicle.AirtiltToggle"/> keeps them too.
/// Lives on the menu root.
/// </summary>
public sealed class AirControlIndicators : Behaviour
{
    public GameObject? OffLight;
    public GameObject? TiltModeLight;
    public GameObject? OnLight;

    /// <summary>Lights the saved choice; for a button, after the choice is saved.</summary>
    public void ShowSaved() => AirControlLights.Saved(Prefs).Apply(OffLight, TiltModeLight, OnLight);

    /// <summary>The lights as the panel is built: the table's default choice, then over it the saved one.</summary>
    public void ShowFirst()
    {
        AirControlLights.For(SaveKeys.AirTilt.Default, SaveKeys.AirPref.Default).Apply(OffLight, TiltModeLight, OnLight);
        ShowSaved();
    }
}
