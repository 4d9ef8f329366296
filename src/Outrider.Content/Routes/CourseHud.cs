using System.Numerics;
using Outrider.Content.Controls;
using Outrider.Content.Menus;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Routes;

namespace Outrider.Content.Routes;

/// <summary>
/// What a course adds to the driving overlay so the way reads at speed: on a track the gate counter with the
/// distance to the next gate (left of the clock), the arrow at the screen's edge pointing to a gate out of view
/// and a mark over a far one; and on every course the corner map of its line, its gates and the car.
/// </summary>
internal static class CourseHud
{
    public const string CounterName = "GateCounter";
    public const string MarkerName = "NextGateMarker";
    public const string MapName = "CourseMap";

    // the overlay's pause button holds the very corner: 64 high, 24 down
    private const float MapTop = 24f + 64f + 12f;

    // the course and a little of its ground round it
    private const float MapMargin = 60f;

    private static readonly Color ClockBack = UiKit.Slate.WithAlpha(0.6f);

    public static void AddTrack(GameObject hud, CourseRoute route, TerrainData ground, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(route);
        AddCounter(hud);
        AddMarker(hud);
        AddMap(hud, route, ground, origin);
    }

    public static void AddFuelRun(GameObject hud, CourseRoute route, TerrainData ground, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(route);
        AddMap(hud, route, ground, origin);
    }

    /// <summary>Left of the clock, as the gold time is right of it.</summary>
    private static void AddCounter(GameObject hud)
    {
        var back = UiKit.Box(hud, CounterName, ClockBack, UiKit.ButtonRadius).Place(UiKit.TopCenter, new Vector2(-262f, 26f), new Vector2(230f, 32f));
        // as long as the longest it will read, so writing it never grows its buffer mid-drive
        var text = UiKit.Label(back.GameObject, "Text", "Gate 00 / 00  00000 m", UiKit.SmallSize, UiKit.TextColor, TextAnchor.MiddleCenter);
        text.Stretch();
        text.GameObject.AddComponent<GateCounter>().Label = text;
    }

    private static void AddMarker(GameObject hud)
    {
        var screen = UiKit.Node(hud, MarkerName);
        screen.Stretch();
        var bars = new Image?[2];
        for (var k = 0; k < bars.Length; k++)
            bars[k] = UiKit.Box(screen.GameObject, $"EdgeBar{k + 1}", UiKit.Accent).Place(UiKit.Center, Vector2.Zero, new Vector2(42f, 12f));
        var over = UiKit.Box(screen.GameObject, "OverGate", UiKit.Accent, 3f);
        over.Place(UiKit.Center, Vector2.Zero, new Vector2(16f, 16f));
        over.Rotation = 45f;
        var marker = screen.GameObject.AddComponent<NextGateMarker>();
        (marker.Screen, marker.EdgeBars, marker.OverGate, marker.BarLength) = (screen, bars, over, 42f);
    }

    private static void AddMap(GameObject hud, CourseRoute route, TerrainData ground, Vector3 origin)
    {
        var area = AreaOf(route.Line, ground, origin);
        var texture = CornerMap.GroundPicture(ground, origin, area, route.Line, UiKit.TextColor, "course-map");
        var (panel, picture) = CornerMap.Panel(hud, MapName, MapTop, texture);
        var gates = new Image?[route.Gates.Length];
        for (var k = 0; k < gates.Length; k++)
        {
            var finish = k == gates.Length - 1;
            gates[k] = CornerMap.Mark(picture.GameObject, finish ? "Finish" : $"Gate{k + 1}", finish ? UiKit.Gold : UiKit.TextMuted, finish ? 11f : 8f, 2f,
                CornerMap.ToArea(area, route.Gates[k]));
        }

        if (!route.HasGates)
            CornerMap.Mark(picture.GameObject, "Start", UiKit.Gold, 10f, 2f, CornerMap.ToArea(area, route.Line[0]));
        var (vehicle, nose) = CornerMap.VehicleMarks(picture);

        // on the overlay, not the panel: the key must still reach it with the map hidden
        var map = hud.AddComponent<CourseMap>();
        (map.Panel, map.Area, map.Vehicle, map.Nose, map.Gates) = (panel, picture, vehicle, nose.Rect(), gates);
        (map.WorldMin, map.WorldSize, map.NoseReach) = (area.WorldMin, area.WorldSize, CornerMap.NoseReach);
        (map.NextColor, map.AheadColor, map.PassedColor, map.FinishColor) = (UiKit.Accent, UiKit.TextMuted, UiKit.Success, UiKit.Gold);
    }

    /// <summary>The square round the line's bounds with a margin, kept on the ground.</summary>
    private static MapArea AreaOf(Vector3[] line, TerrainData ground, Vector3 origin)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in line)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }

        var size = MathF.Min(MathF.Max(max.X - min.X, max.Y - min.Y) + 2f * MapMargin, ground.Size);
        var centre = (min + max) * 0.5f;
        var lo = new Vector2(origin.X, origin.Z);
        var corner = Vector2.Clamp(centre - new Vector2(size * 0.5f), lo, lo + new Vector2(ground.Size - size));
        return new MapArea(corner, size);
    }
}
