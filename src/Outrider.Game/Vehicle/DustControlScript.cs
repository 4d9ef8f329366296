using Outrider.Engine.Core;
using Outrider.Engine.Rendering;

namespace Outrider.Game.Vehicle;

/// <summary>Sets its dust or exhaust emitter's rate from two scene values.</summary>
public sealed class DustControlScript : Behaviour
{
    public float Speed;
    public float exhaustRate;
    private ParticleEmitter? exhaust;

    protected override void Start() => exhaust = GetComponent<ParticleEmitter>();

    protected override void Update()
    {
        if (exhaust is not null)
            exhaust.EmissionRate = exhaustRate * Speed;
    }
}
