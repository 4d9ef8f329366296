/*
 * Records the offset from the target once in Awake, then closes part of the remaining gap each
 * FixedUpdate, leaving rotation alone.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Game.Cameras;

/// <summary>Follows its target at the offset it had when created, easing towards it.</summary>
public sealed class CameraController : Behaviour
{
    public Transform? target;
    public float smoothing = 3f;
    private Vector3 offset;

    protected override void Awake()
    {
        if (target is not null)
            offset = Transform.Position - target.Position;
    }

    protected override void FixedUpdate()
    {
        if (target is null)
            return;
        // At smoothing 3 and a DeltaTime of 0.02, t is 0.06; clamping at 1 prevents overshoot.
        var t = Mathf.Clamp(smoothing * Time.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position + offset, t);
    }
}
