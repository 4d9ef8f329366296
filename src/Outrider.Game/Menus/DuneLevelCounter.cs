using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Menus;

/// <summary>Counts the loads of the scenes it sits in; the Dunes stay marked as new for the first few.</summary>
public sealed class DuneLevelCounter : Behaviour
{
    public int StartCount;

    protected override void Awake() => StartCount = Prefs.GetInt(SaveKeys.DuneCount);

    // the field keeps the count read at creation
    protected override void OnLevelWasLoaded(int level) => StartCountPlusOne();

    public void StartCountPlusOne() => Prefs.SetInt(SaveKeys.DuneCount, Prefs.GetInt(SaveKeys.DuneCount) + 1);

    public void DebugSetCountThree() => Prefs.SetInt(SaveKeys.DuneCount, 3);
}
