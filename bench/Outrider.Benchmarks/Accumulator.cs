using Outrider.Engine.Core;

namespace Outrider.Benchmarks;

/// <summary>The smallest behaviour that still does work in Update, so dispatch cost is measured against something real.</summary>
public sealed class Accumulator : Behaviour
{
    public float Rate = 0.25f;

    public float Total;

    protected internal override void Update()
    {
        Total += Rate;
        if (Total > 1000f)
            Total -= 1000f;
    }
}
