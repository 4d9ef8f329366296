using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Menus;

/// <summary>
/// Shows the driving overlay of the saved control layout: touch buttons, or the tilt overlay. A change of
/// the layout in the settings swaps the overlays at once.
/// </summary>
public sealed class UILoader : Behaviour
{
    private int TurnChoice;
    public GameObject? CarHUD1;
    public GameObject? CarHUD2;

    protected override void Start()
    {
        TurnChoice = SaveKeys.TurnControls.Get(Prefs);
        var (hud, field) = Chosen(TurnChoice);
        if (hud is null)
        {
            Log.Error($"UILoader on {Name}: {field} is not set.");
            return;
        }

        // the other overlay is left as the scene has it
        hud.SetActive(true);
        SaveKeys.TurnControls.In(Prefs).Changed += OnTurnControlsChanged;
    }

    protected override void OnDestroy() => SaveKeys.TurnControls.In(Prefs).Changed -= OnTurnControlsChanged;

    private void OnTurnControlsChanged(int choice)
    {
        TurnChoice = choice;
        var (hud, _) = Chosen(choice);
        var other = hud == CarHUD1 ? CarHUD2 : CarHUD1;
        other?.SetActive(false);
        hud?.SetActive(true);
    }

    private (GameObject? Hud, string Field) Chosen(int choice) =>
        choice <= 0 ? (CarHUD1, nameof(CarHUD1)) : (CarHUD2, nameof(CarHUD2));
}
