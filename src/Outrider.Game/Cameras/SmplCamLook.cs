using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cameras;

/// <summary>Keeps its object turned towards the marker tagged "PAltCam", upright.</summary>
public sealed class SmplCamLook : Behaviour
{
    private Transform? target;
    private TaggedLookup<Transform> _lookup;

    protected override void Update()
    {
        target = _lookup.Get(World, Tags.AltCameraTarget);
        if (target is not null)
            Transform.LookAt(target.Position, Vector3.UnitY);
    }
}
