using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Routes;

namespace Outrider.Content.Controls;

/// <summary>
/// The corner maps' shared making, for the hubs and the courses alike: the panel in the top-right corner with
/// a picture of the ground seen from above (a course's line drawn into it), marks placed on it, and the
/// vehicle's arrow with a nose dot ahead of it.
/// </summary>
internal static class CornerMap
{
    public const float Size = 220f;
    public const float Margin = 24f;
    private const int Texels = 128;

    public static readonly Color Back = UiKit.Slate.WithAlpha(0.72f);

    /// <summary>The map's panel, <paramref name="top"/> units down from the top-right corner, and its picture area showing <paramref name="texture"/>.</summary>
    public static (GameObject Panel, RectTransform Area) Panel(GameObject hud, string name, float top, Texture2D texture)
    {
        var panel = UiKit.Box(hud, name, Back, 10f).Place(UiKit.TopRight, new Vector2(-Margin, top), new Vector2(Size + 12f, Size + 12f));
        var picture = UiKit.Node(panel.GameObject, "Ground").Place(UiKit.Center, Vector2.Zero, new Vector2(Size, Size));
        var raw = picture.GameObject.AddComponent<RawImage>();
        raw.Texture = texture;
        raw.RaycastTarget = false;
        return (panel.GameObject, picture);
    }

    /// <summary>How far ahead of the vehicle's arrow its nose dot sits, in the area's units: just past the arrow's tip.</summary>
    public const float NoseReach = 13f;

    /// <summary>
    /// The vehicle's arrow in the middle of the area (an arrowhead the map turns with the heading, big enough to
    /// read which way it points) and the nose dot ahead of it; add them after the other marks so they draw on top.
    /// </summary>
    public static (Image Vehicle, Image Nose) VehicleMarks(RectTransform area)
    {
        var vehicle = UiKit.Icon(area.GameObject, "Vehicle", UiIcons.Heading(), UiKit.TextColor);
        vehicle.Rect().Place(UiKit.TopLeft, new Vector2(Size / 2f, Size / 2f), new Vector2(20f, 20f)).Pivot = new Vector2(0.5f, 0.5f);
        var nose = Mark(area.GameObject, "Nose", UiKit.Gold, 6f, 3f, new Vector2(Size / 2f, Size / 2f - NoseReach));
        return (vehicle, nose);
    }

    /// <summary>A small square or dot on the map at <paramref name="at"/> (area units from its top left).</summary>
    public static Image Mark(GameObject area, string name, Color color, float size, float radius, Vector2 at)
    {
        var mark = UiKit.Box(area, name, color, radius);
        mark.Rect().Place(UiKit.TopLeft, at, new Vector2(size, size)).Pivot = new Vector2(0.5f, 0.5f);
        return mark;
    }

    /// <summary>Where a world point falls on a map of <paramref name="area"/>, in the area's units.</summary>
    public static Vector2 ToArea(MapArea area, Vector3 world) => area.ToMap(world) * Size;

    /// <summary>
    /// The ground of <paramref name="area"/> seen from above, north up: its colours, shaded by a light from the
    /// north-west, and <paramref name="line"/> (a course's centre line, when given) drawn over it.
    /// </summary>
    public static Texture2D GroundPicture(TerrainData data, Vector3 origin, MapArea area, ReadOnlySpan<Vector3> line = default, Color lineColor = default, string name = "map")
    {
        ArgumentNullException.ThrowIfNull(data);
        var texture = new Texture2D(Texels, Texels, name);
        var colors = data.Colors;
        var step = area.WorldSize / Texels;
        for (var y = 0; y < Texels; y++)
        {
            for (var x = 0; x < Texels; x++)
            {
                var wx = area.WorldMin.X + (x + 0.5f) * step - origin.X;
                var wz = area.WorldMin.Y + area.WorldSize - (y + 0.5f) * step - origin.Z;
                var h = data.SampleHeight(wx, wz);
                var dx = data.SampleHeight(wx + step, wz) - data.SampleHeight(wx - step, wz);
                var dz = data.SampleHeight(wx, wz + step) - data.SampleHeight(wx, wz - step);
                var shade = Math.Clamp(0.85f + (dz - dx) / (2f * step) * 0.9f, 0.45f, 1.25f);
                var ground = colors is null ? Color.FromHex("#9A8A70") : ColorAt(data, colors, wx, wz);
                var lift = Math.Clamp((h - data.MinHeight) / MathF.Max(1f, data.MaxHeight - data.MinHeight), 0f, 1f) * 0.15f;
                texture.SetPixel(x, y, new Color(ground.R * shade + lift, ground.G * shade + lift, ground.B * shade + lift, 1f));
            }
        }

        DrawLine(texture, area, line, lineColor);
        texture.Apply();
        return texture;
    }

    /// <summary>The line two texels wide, a dark edge either side so it reads over snow and sand alike.</summary>
    private static void DrawLine(Texture2D texture, MapArea area, ReadOnlySpan<Vector3> line, Color color)
    {
        if (line.Length < 2)
            return;
        var edge = new Color(0.08f, 0.09f, 0.11f, 1f);
        foreach (var (width, paint) in (ReadOnlySpan<(float, Color)>)[(2.2f, edge), (1.1f, color)])
        {
            for (var i = 0; i + 1 < line.Length; i++)
            {
                var a = area.ToMap(line[i]) * Texels;
                var b = area.ToMap(line[i + 1]) * Texels;
                var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) * 2f));
                for (var s = 0; s <= steps; s++)
                {
                    var p = Vector2.Lerp(a, b, s / (float)steps);
                    var r = (int)MathF.Ceiling(width);
                    for (var oy = -r; oy <= r; oy++)
                    {
                        for (var ox = -r; ox <= r; ox++)
                        {
                            var px = (int)p.X + ox;
                            var py = (int)p.Y + oy;
                            if (px < 0 || py < 0 || px >= Texels || py >= Texels)
                                continue;
                            if (Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), p) <= width)
                                texture.SetPixel(px, py, paint);
                        }
                    }
                }
            }
        }
    }

    private static Color ColorAt(TerrainData data, ReadOnlySpan<Color> colors, float x, float z)
    {
        var n = data.Resolution;
        var cx = Math.Clamp((int)MathF.Round(x / data.CellSize), 0, n - 1);
        var cz = Math.Clamp((int)MathF.Round(z / data.CellSize), 0, n - 1);
        return colors[cz * n + cx];
    }
}
