using System.Diagnostics;

namespace Outrider.Engine.Physics;

/// <summary>Where the last fixed step's physics time went, in <see cref="Stopwatch"/> ticks (summed over its sub-steps).</summary>
public struct PhysicsStepTimings
{
    /// <summary>Pending registrations and moved transforms brought into the bodies.</summary>
    public long SyncInTicks;

    /// <summary>Gravity, pending forces and drag.</summary>
    public long ForcesTicks;

    /// <summary>Step hooks (the wheels), before and after the solver.</summary>
    public long HooksTicks;

    /// <summary>The solver's own step: broad phase, contacts (terrain included), solving, integration.</summary>
    public long SolverTicks;

    /// <summary>Poses written back to transforms, triggers and contact bookkeeping.</summary>
    public long SyncOutTicks;

    /// <summary>Trigger and collision hooks sent after the step.</summary>
    public long CallbacksTicks;

    public int SubSteps;

    public readonly long TotalTicks => SyncInTicks + ForcesTicks + HooksTicks + SolverTicks + SyncOutTicks + CallbacksTicks;

    public static double ToMicroseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    public readonly override string ToString() =>
        $"sync-in {ToMicroseconds(SyncInTicks):F1} µs, forces {ToMicroseconds(ForcesTicks):F1} µs, hooks {ToMicroseconds(HooksTicks):F1} µs, " +
        $"solver {ToMicroseconds(SolverTicks):F1} µs, sync-out {ToMicroseconds(SyncOutTicks):F1} µs, callbacks {ToMicroseconds(CallbacksTicks):F1} µs ({SubSteps} sub-steps)";
}
