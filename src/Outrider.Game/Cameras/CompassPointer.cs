using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cameras;

/// <summary>
/// Turns a 3D pointer, level, towards the scene's "North" marker as seen from the camera <see cref="Cam"/>
/// (from the pointer itself without one). It holds its last direction while the marker is missing.
/// </summary>
public sealed class CompassPointer : Behaviour
{
    [NonSerialized] private Transform? North;

    public Transform? Cam;

    protected override void LateUpdate()
    {
        if (North is null || North.GameObject.IsDestroyed)
            North = World.FindWithTag(Tags.North)?.Transform;
        if (North is null)
            return;
        var from = Cam?.Position ?? Transform.Position;
        var towards = (North.Position - from) with { Y = 0f };
        if (towards.LengthSquared() < 1e-8f)
            return;
        Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(towards), Vector3.UnitY);
    }
}
