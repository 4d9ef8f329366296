using Outrider.Engine.Core;

namespace Outrider.Game.Housekeeping;

/// <summary>Asks for a full managed collection every thirtieth frame, starting with frame 0.</summary>
public sealed class MemManThing : Behaviour
{
    private const int Period = 30;

    protected override void Update()
    {
        if (Time.FrameCount % Period == 0)
            World.Application.CollectGarbage();
    }
}
