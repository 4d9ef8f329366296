using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>Turns an arrow to face the next open gate, upright by its parent's up; with no gate open it keeps its heading.</summary>
public sealed class ArrowPointer : Behaviour
{
    /// <summary>The gate pointed at, found afresh whenever the last one closes.</summary>
    public Transform? checkpoint;

    [NonSerialized] private TaggedLookup<Transform> _gate;

    protected override void Update()
    {
        var gate = _gate.Get(World, Tags.Checkpoint);
        if (gate is null)
            return;
        checkpoint = gate;
        var up = Transform.Parent?.Up ?? System.Numerics.Vector3.UnitY;
        Transform.LookAt(gate.Position, up);
    }
}
