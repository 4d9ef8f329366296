using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Menus;

/// <summary>The count that times the promotion panel on its own schedule; raised each time the panel opens.</summary>
public sealed class PromoCounter : Behaviour
{
    public int StartCounts;

    protected override void Awake() => StartCounts = Prefs.GetInt(SaveKeys.StartCounts);

    protected override void OnLevelWasLoaded(int level) => StartCounts = Prefs.GetInt(SaveKeys.StartCounts);

    public void PromoCountPlusOne() => Prefs.SetInt(SaveKeys.StartCounts, Prefs.GetInt(SaveKeys.StartCounts) + 1);

    public void DebugSetCountThree() => Prefs.SetInt(SaveKeys.StartCounts, 3);
}
