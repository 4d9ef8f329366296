/*
 * Copies the pose of the hood marker, looked up by tag, onto its own object through one shared
 * method, run on enabling so the first view is already in place, then in each late update.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cameras;

/// <summary>Sets its object on the vehicle's hood marker, after everything else has moved this frame.</summary>
public sealed class HoodCamPointer : Behaviour
{
#pragma warning disable CS0169, IDE0044, IDE0051 // part of the component's saved layout; nothing reads them
    private Vector3 hoodpos;
    private Vector3 hoodrot;
#pragma warning restore CS0169, IDE0044, IDE0051

    private TaggedLookup<Transform> _marker;

    protected override void OnEnable() => FollowMarker();

    protected override void LateUpdate() => FollowMarker();

    private void FollowMarker()
    {
        var marker = _marker.Get(World, Tags.HoodCam);
        // With no marker found, the object keeps its last pose.
        if (marker is not null)
            Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
    }
}
