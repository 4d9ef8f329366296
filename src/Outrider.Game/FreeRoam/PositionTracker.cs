using Outrider.Engine.Core;

namespace Outrider.Game.FreeRoam;

/// <summary>A second reset button's operation: the same reset as <see cref="FreePosResetter"/>, noted in the log.</summary>
public sealed class PositionTracker : Behaviour
{
    public void ResetPosition()
    {
        FreePosResetter.Spawner(World)?.ResetSavedPosAndSpawn();
        Log.Debug("Reset");
    }
}
