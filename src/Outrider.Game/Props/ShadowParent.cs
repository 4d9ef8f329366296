using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Game.Props;

/// <summary>Keeps its object's world orientation as it was at creation while the parent turns beneath it.</summary>
public sealed class ShadowParent : Behaviour
{
    private Quaternion rotation = Quaternion.Identity;

    protected override void Awake() => rotation = Transform.Rotation;

    // After every Update, so the parent has already turned this frame.
    protected override void LateUpdate() => Transform.Rotation = rotation;
}
