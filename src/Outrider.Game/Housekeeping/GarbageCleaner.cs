using Outrider.Engine.Core;

namespace Outrider.Game.Housekeeping;

/// <summary>Asks for a full managed collection once every sixteen physics steps, so garbage never piles up into one long pause.</summary>
public sealed class GarbageCleaner : Behaviour
{
    private const int Period = 16;

    private int GCticks;

    // the step of the cycle that collects; 15 puts the first collection on the fifteenth step
    private int GCcheck = 15;

    protected override void FixedUpdate()
    {
        if (GCticks + 1 >= Period)
            GCticks = 0;
        else
            GCticks++;

        if (GCticks == GCcheck)
            World.Application.CollectGarbage();
    }
}
