using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Routes;

/// <summary>
/// What the corner maps share: the square of the world a map's picture shows (<paramref name="WorldMin"/> to
/// <paramref name="WorldMin"/> + <paramref name="WorldSize"/> on x and z, north (+Z) up), where a world point
/// falls on it, and the vehicle's arrow and nose moved over it.
/// </summary>
public readonly record struct MapArea(Vector2 WorldMin, float WorldSize)
{
    /// <summary>Where on the area (0..1 from its top left) a world point shows, clamped to the area's edge.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var size = WorldSize > 0f ? WorldSize : 1f;
        var u = (world.X - WorldMin.X) / size;
        var v = 1f - (world.Z - WorldMin.Y) / size;
        return new Vector2(Math.Clamp(u, 0f, 1f), Math.Clamp(v, 0f, 1f));
    }

    /// <summary>Puts <paramref name="marker"/>, a child of <paramref name="area"/> anchored at its top left, over a world point.</summary>
    public void Place(RectTransform area, RectTransform marker, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(marker);
        var at = ToMap(world);
        marker.AnchoredPosition = new Vector2(at.X * area.SizeDelta.X, at.Y * area.SizeDelta.Y);
    }

    /// <summary>
    /// Moves the vehicle's arrow (pointing up at heading 0) over <paramref name="player"/> and turns it to its
    /// heading; the nose, when there is one, sits <paramref name="noseReach"/> ahead of it.
    /// </summary>
    public void ShowVehicle(RectTransform area, Image vehicle, RectTransform? vehicleRect, RectTransform? nose, float noseReach, Transform player)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        ArgumentNullException.ThrowIfNull(player);
        if (vehicleRect is not null)
            Place(area, vehicleRect, player.Position);
        var forward = player.Forward;
        // the arrow turns clockwise with the heading; the image turns anticlockwise
        vehicle.Rotation = -Bearing.Of(forward.X, forward.Z, -vehicle.Rotation);
        if (nose is not null && vehicleRect is not null)
        {
            var (sin, cos) = MathF.SinCos(-vehicle.Rotation * Mathf.Deg2Rad);
            nose.AnchoredPosition = vehicleRect.AnchoredPosition + new Vector2(sin * noseReach, -cos * noseReach);
        }
    }
}
