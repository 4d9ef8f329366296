namespace Outrider.Engine.Core;

/// <summary>A world system that advances once per fixed step, after every FixedUpdate (the physics).</summary>
public interface IFixedStepSystem
{
    void Step(float deltaTime);
}
