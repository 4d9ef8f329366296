using System.Numerics;
using Outrider.Engine.UI;
using Outrider.Game.Routes;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FreeRoam;

/// <summary>
/// The hub's corner map: a picture of the ground made once when the scene is built, with the vehicle's
/// place and heading moved over it every frame and the north marker placed on it once.
/// </summary>
public sealed class HubMap : CornerMapView
{
    /// <summary>The north marker's dot, a child of <see cref="CornerMapView.Area"/>.</summary>
    public RectTransform? NorthMark;

    /// <summary>Where on the area (0..1 from its top left) a world point shows, clamped to the area's edge.</summary>
    public Vector2 ToMap(Vector3 world) => Shown.ToMap(world);

    protected override void Start()
    {
        if (NorthMark is not null && Area is not null && World.FindWithTag(Tags.North) is { } north)
            Shown.Place(Area, NorthMark, north.Transform.Position);
    }
}
