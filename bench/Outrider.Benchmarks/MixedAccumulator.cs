using Outrider.Engine.Core;

namespace Outrider.Benchmarks;

/// <summary>The shared body of the eight mixed behaviour classes; a game's Update pass calls many classes, so no call site sees just one type.</summary>
public abstract class MixedAccumulator : Behaviour
{
    public float Rate = 0.25f;

    public float Total;

    protected void Accumulate(float scale)
    {
        Total += Rate * scale;
        if (Total > 1000f)
            Total -= 1000f;
    }
}
