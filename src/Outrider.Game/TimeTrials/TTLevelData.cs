using Outrider.Engine.Core;

namespace Outrider.Game.TimeTrials;

/// <summary>A track's goal times, on the object named "LevelData"; the same values as the track's result component.</summary>
public sealed class TTLevelData : Behaviour
{
    public float Bronze;
    public float Silver;
    public float Gold;

    /// <summary>The vehicle whose run set <see cref="Gold"/> (its code, 0 when not known).</summary>
    public int GoldVehicle;
}
