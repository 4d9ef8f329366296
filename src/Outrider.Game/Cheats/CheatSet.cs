namespace Outrider.Game.Cheats;

/// <summary>The cheats in force for a result, as saved beside it: 0 for a clean run.</summary>
[Flags]
public enum CheatSet
{
    None = 0,
    NoGravity = 1,
    LowGravity = 2,
    SlowMotion = 4,
    SuperSlowMotion = 8,
    SuperGrip = 16,
    SuperSlip = 32,
    Power = 64,
    Jump = 128,
}
