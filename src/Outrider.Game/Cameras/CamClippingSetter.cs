/*
 * Writes fixed clipping planes and HDR to the tagged main camera on waking and again each Update,
 * so other values last only until then.
 */
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cameras;

/// <summary>Holds the main camera's clipping range and HDR, whatever else changes them.</summary>
public sealed class CamClippingSetter : Behaviour
{
    internal const float Near = 0.4f;
    internal const float Far = 7000f;

    private TaggedLookup<Camera> _camera;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var camera = _camera.Get(World, Tags.MainCamera);
        // With no camera found, nothing is written and the next Update looks again.
        if (camera is null)
            return;
        camera.NearClipPlane = Near;
        camera.FarClipPlane = Far;
        camera.AllowHdr = true;
    }
}
