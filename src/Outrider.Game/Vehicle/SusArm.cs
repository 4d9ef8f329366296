using Outrider.Engine.Core;

namespace Outrider.Game.Vehicle;

/// <summary>A suspension arm that keeps pointing at its target, its parent's up as up.</summary>
public abstract class SusArm : Behaviour
{
    public Transform? target;

    protected override void Update()
    {
        if (target is not null)
            Transform.LookAt(target.Position, AxleSus.ParentUp(Transform));
    }
}
