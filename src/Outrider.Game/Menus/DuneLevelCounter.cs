using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Menus;

/// <summary>Counts the loads of the scenes it sits in; the Dunes stay marked as new for the first few.</summary>
public sealed class DuneLevelCounter : Behaviour
{
    public int StartCount;

    protected override void Awake() => StartCount = SaveKeys.DuneCount.Get(Prefs);

    // the field keeps the count read at creation
    protected override void OnLevelWasLoaded(int level) => StartCountPlusOne();

    public void StartCountPlusOne() => SaveKeys.DuneCount.Increment(Prefs);

    public void DebugSetCountThree() => SaveKeys.DuneCount.Set(Prefs, 3);
}
