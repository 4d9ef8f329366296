using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Menus;

/// <summary>The count that times the rating request and the promotion panel; raised each time one of them opens.</summary>
public sealed class StartCounter : Behaviour
{
    public int StartCount;

    protected override void Awake() => StartCount = Prefs.GetInt(SaveKeys.StartCount);

    protected override void OnLevelWasLoaded(int level) => StartCount = Prefs.GetInt(SaveKeys.StartCount);

    public void StartCountPlusOne() => Prefs.SetInt(SaveKeys.StartCount, Prefs.GetInt(SaveKeys.StartCount) + 1);

    public void DebugSetCountThree() => Prefs.SetInt(SaveKeys.StartCount, 3);
}
