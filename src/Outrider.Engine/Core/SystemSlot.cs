
namespace Outrider.Engine.Core;

// Each system type gets a fixed slot number, so a world finds its systems with an array read.
// Slot numbers are facts about types shared by every world, not game state.
internal static class SystemSlot
{
    private static int _next = -1;

    public static int Next() => Interlocked.Increment(ref _next);
}

internal static class SystemSlot<T>
{
    public static readonly int Index = SystemSlot.Next();
}
