using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FreeRoam;

/// <summary>The menus' way to put the vehicle back at the hub's start: does nothing outside a hub.</summary>
public sealed class FreePosResetter : Behaviour
{
    public void ResetPosition() => Spawner(World)?.ResetSavedPosAndSpawn();

    internal static FreeRunStartPOS? Spawner(SceneWorld world) =>
        world.FindWithTag(Tags.SceneManager)?.GetComponent<FreeRunStartPOS>();
}
