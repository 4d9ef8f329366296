using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// Turns an arrow to face the next open gate, upright by its parent's up; once every gate is passed, the finish.
/// With neither open it keeps its heading.
/// </summary>
public sealed class ArrowPointer : Behaviour
{
    /// <summary>The gate (or finish) pointed at, found afresh whenever the last one closes.</summary>
    public Transform? checkpoint;

    [NonSerialized] private TaggedLookup<Transform> _gate;
    [NonSerialized] private TaggedLookup<Transform> _finish;

    protected override void Update()
    {
        // after the last gate only the finish is open, and it is what counts next
        var gate = _gate.Get(World, Tags.Checkpoint) ?? _finish.Get(World, Tags.FinishLine);
        if (gate is null)
            return;
        checkpoint = gate;
        var up = Transform.Parent?.Up ?? System.Numerics.Vector3.UnitY;
        Transform.LookAt(gate.Position, up);
    }
}
