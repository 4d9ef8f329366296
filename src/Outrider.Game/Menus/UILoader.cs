using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Menus;

/// <summary>Shows the driving overlay of the saved control layout: touch buttons, or the tilt overlay.</summary>
public sealed class UILoader : Behaviour
{
    private int TurnChoice;
    public GameObject? CarHUD1;
    public GameObject? CarHUD2;

    protected override void Start()
    {
        TurnChoice = SaveKeys.TurnControls.Get(Prefs);
        var (hud, field) = TurnChoice <= 0 ? (CarHUD1, nameof(CarHUD1)) : (CarHUD2, nameof(CarHUD2));
        if (hud is null)
        {
            Log.Error($"UILoader on {Name}: {field} is not set.");
            return;
        }

        // the other overlay is left as the scene has it
        hud.SetActive(true);
    }
}
