using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Controls;

/// <summary>Menu buttons that choose the on-screen controls: touch buttons or tilt steering; a level's overlay follows at once.</summary>
public sealed class ControlSwitcher : Behaviour
{
    // the store is saved with everything else when the game closes
    public void SetTouch() => SaveKeys.TurnControls.Set(Prefs, SaveKeys.TurnControlsButtons);

    public void SetTilt() => SaveKeys.TurnControls.Set(Prefs, SaveKeys.TurnControlsTilt);
}
