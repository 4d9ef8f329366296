using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.SaveData;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// The settings' ghost switch: shows the saved choice whenever it comes into view or a scene loads, and
/// saves a change at once. A track reads the choice as it loads, so a change counts from the next run.
/// </summary>
public sealed class GhostSetting : Behaviour
{
    public Toggle? toggle;

    public void SetGhostsOn(bool on)
    {
        SaveKeys.GhostsOn.Set(Prefs, on ? 1 : 0);
        Prefs.Save();
    }

    protected override void OnEnable() => Show();

    protected override void OnLevelWasLoaded(int level) => Show();

    // only 1 shows a ghost, so anything else saved reads as off
    private void Show() => toggle?.SetIsOnWithoutNotify(SaveKeys.GhostsOn.Get(Prefs) == 1);
}
