using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Menus;

/// <summary>The count that times the rating request and the promotion panel; raised each time one of them opens.</summary>
public sealed class StartCounter : Behaviour
{
    public int StartCount;

    protected override void Awake() => StartCount = SaveKeys.StartCount.Get(Prefs);

    protected override void OnLevelWasLoaded(int level) => StartCount = SaveKeys.StartCount.Get(Prefs);

    public void StartCountPlusOne() => SaveKeys.StartCount.Increment(Prefs);

    public void DebugSetCountThree() => SaveKeys.StartCount.Set(Prefs, 3);
}
