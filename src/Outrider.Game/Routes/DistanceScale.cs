using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Routes;

/// <summary>
/// Widens its object (x and z) with the main camera's distance beyond <see cref="FullSizeWithin"/>, so a thin
/// column of light still covers a few pixels far off instead of thinning to nothing in the haze.
/// </summary>
public sealed class DistanceScale : Behaviour
{
    /// <summary>Within this distance (m) the object keeps its own size.</summary>
    public float FullSizeWithin = 120f;

    /// <summary>The widest it grows, as a multiple of its own size.</summary>
    public float MaxScale = 12f;

    [NonSerialized] private TaggedLookup<Transform> _camera;

    protected override void LateUpdate()
    {
        if (_camera.Get(World, Tags.MainCamera) is not { } camera)
            return;
        var distance = Vector3.Distance(camera.Position with { Y = 0f }, Transform.Position with { Y = 0f });
        var scale = Math.Clamp(distance / FullSizeWithin, 1f, MaxScale);
        var local = Transform.LocalScale;
        if (local.X != scale)
            Transform.LocalScale = new Vector3(scale, local.Y, scale);
    }
}
