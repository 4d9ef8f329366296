using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Menus;

/// <summary>The count that times the promotion panel on its own schedule; raised each time the panel opens.</summary>
public sealed class PromoCounter : Behaviour
{
    public int StartCounts;

    protected override void Awake() => StartCounts = SaveKeys.StartCounts.Get(Prefs);

    protected override void OnLevelWasLoaded(int level) => StartCounts = SaveKeys.StartCounts.Get(Prefs);

    public void PromoCountPlusOne() => SaveKeys.StartCounts.Increment(Prefs);

    public void DebugSetCountThree() => SaveKeys.StartCounts.Set(Prefs, 3);
}
