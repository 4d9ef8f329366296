using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;

namespace Outrider.Content.Hubs;

/// <summary>
/// Lowers a vehicle put down well above its resting height (the hub's one start serves every vehicle, the
/// tallest included) to just above it, so a small vehicle does not drop a metre onto its wheels. A
/// vehicle put down near its resting height (where it was left, lifted a little) is left as it is.
/// </summary>
internal sealed class DropToRest : Behaviour
{
    /// <summary>Metres from the ground up to the vehicle's origin when it rests on its wheels, with a little to settle.</summary>
    public float RestHeight;

    /// <summary>How far above its resting height a vehicle may start before it is lowered.</summary>
    public float Tolerance = 0.6f;

    protected override void Awake()
    {
        var at = Transform.Position;
        if (!World.Physics.Raycast(at + new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, 60f, Layers.Mask(Layers.Default)))
            return;
        var rest = hit.Point.Y + RestHeight;
        if (at.Y > rest + Tolerance)
            Transform.Position = at with { Y = rest };
    }
}
