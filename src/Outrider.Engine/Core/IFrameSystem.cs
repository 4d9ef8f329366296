namespace Outrider.Engine.Core;

/// <summary>A world system that runs at the start of each frame, before any game code (input polling).</summary>
public interface IFrameSystem
{
    void BeginFrame();
}
