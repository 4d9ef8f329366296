namespace Outrider.Engine.Physics;

/// <summary>Something that works inside each physics sub-step (the wheels): before the solver and after it.</summary>
internal interface IPhysicsStepHook
{
    /// <summary>Before the solver: forces given now as impulses take effect in this sub-step.</summary>
    void BeforeSolve(float deltaTime);

    /// <summary>After the solver, bodies at their new poses.</summary>
    void AfterSolve(float deltaTime);
}
