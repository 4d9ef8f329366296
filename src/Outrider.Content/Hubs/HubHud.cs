using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Cameras;
using Outrider.Game.FreeRoam;

namespace Outrider.Content.Hubs;

/// <summary>
/// What a hub adds to the driving overlay: the compass and, under it, the corner map in the top-right
/// corner (the map key shows and hides the map), and the prompt a sign's gate opens at the bottom centre.
/// </summary>
internal static class HubHud
{
    public const string CompassName = "Compass";
    public const string MapName = "Map";

    public const float MapSize = 220f;
    private const int MapTexels = 128;
    private const float Margin = 24f;
    private const float DialSize = 92f;

    // the overlay's pause button holds the very corner: 64 wide, 24 in
    private const float PauseButtonRoom = 80f;

    private static readonly Color Back = UiKit.Slate.WithAlpha(0.72f);

    public static void Build(GameObject hud, HubSite site)
    {
        AddCompass(hud);
        AddMap(hud, site);
        AddPrompt(hud);
        AddStunts(hud);
    }

    public const string StuntsName = "Stunts";

    /// <summary>The jump read-out at the top centre (a hub has no clock there): the jump's figures, the hub's best under them.</summary>
    private static void AddStunts(GameObject hud)
    {
        var holder = UiKit.Node(hud, StuntsName).GameObject.Place(UiKit.TopCenter, new Vector2(0f, 20f), new Vector2(560f, 96f));
        var panel = UiKit.Box(holder, "Panel", Back, UiKit.CardRadius);
        panel.Stretch();
        var readout = UiKit.Label(panel.GameObject, "Jump", "", UiKit.HeadingSize, UiKit.TextColor, TextAnchor.MiddleCenter)
            .Place(UiKit.TopCenter, new Vector2(0f, 8f), new Vector2(530f, 44f));
        var best = UiKit.Label(panel.GameObject, "Best", "", UiKit.SmallSize, UiKit.TextMuted, TextAnchor.MiddleCenter)
            .Place(UiKit.TopCenter, new Vector2(0f, 56f), new Vector2(530f, 28f));
        var badge = UiKit.Box(panel.GameObject, "NewBest", UiKit.Gold, 10f).Place(UiKit.TopRight, new Vector2(-10f, -12f), new Vector2(110f, 26f));
        UiKit.Label(badge.GameObject, "Label", "New best", UiKit.SmallSize, UiKit.Slate, TextAnchor.MiddleCenter).Stretch();
        var meter = holder.AddComponent<StuntMeter>();
        (meter.Panel, meter.Readout, meter.BestLine, meter.NewBest) = (panel.GameObject, readout, best, badge.GameObject);
    }

    private static void AddCompass(GameObject hud)
    {
        // left of the pause button in the corner
        var dial = UiKit.Box(hud, CompassName, Back, DialSize / 2f).Place(UiKit.TopRight, new Vector2(-Margin - PauseButtonRoom, Margin - 8f), new Vector2(DialSize, DialSize));
        // the needle: a line through the middle, its north half lit by the red tip and the N on the rim
        var needle = UiKit.Box(dial.GameObject, "Needle", UiKit.TextMuted.WithAlpha(0.85f)).Place(UiKit.Center, Vector2.Zero, new Vector2(4f, DialSize - 36f));
        var tip = UiKit.Box(dial.GameObject, "Tip", UiKit.Warning, 9f).Place(UiKit.Center, new Vector2(0f, -30f), new Vector2(18f, 18f));
        UiKit.Label(tip.GameObject, "N", "N", UiKit.SmallSize - 4, UiKit.TextColor, TextAnchor.MiddleCenter).Stretch();
        UiKit.Box(dial.GameObject, "Hub", UiKit.TextColor, 5f).Place(UiKit.Center, Vector2.Zero, new Vector2(10f, 10f));
        var compass = dial.GameObject.AddComponent<UIcompass>();
        (compass.Compass, compass.NorthTip, compass.TipRadius) = (needle, tip.Rect(), 30f);
    }

    /// <summary>How each kind of place shows on the map: colour, size, corner radius, a turn (degrees) and its legend word.</summary>
    private static (Color Color, float Size, float Round, float Turn, string Word) Look(HubMarkKind kind) => kind switch
    {
        HubMarkKind.Ramp => (UiKit.Gold, 10f, 1.5f, 45f, "Ramp"),
        HubMarkKind.TimeTrial => (UiKit.Accent, 9f, 2f, 0f, "Time trial"),
        HubMarkKind.FuelRun => (UiKit.Success, 10f, 2f, 0f, "Fuel run"),
        HubMarkKind.Props => (Color.FromHex("#B88A5A"), 7f, 3.5f, 0f, "Props"),
        _ => (UiKit.TextMuted, 7f, 3.5f, 0f, "Landmark"),
    };

    // the legend: what each mark means, two to a row under the map
    private const float LegendRow = 24f;
    private static readonly HubMarkKind[] LegendKinds = [HubMarkKind.Ramp, HubMarkKind.TimeTrial, HubMarkKind.FuelRun, HubMarkKind.Props, HubMarkKind.Landmark];

    private static void AddMap(GameObject hud, HubSite site)
    {
        // the vehicle, north, then the kinds of place, two to a row
        var rows = (LegendKinds.Length + 3) / 2;
        var legendHeight = rows * LegendRow + 8f;
        var panel = UiKit.Box(hud, MapName, Back, 10f)
            .Place(UiKit.TopRight, new Vector2(-Margin, Margin + DialSize + 12f), new Vector2(MapSize + 12f, MapSize + 12f + legendHeight));
        var picture = UiKit.Node(panel.GameObject, "Ground").Place(UiKit.TopCenter, new Vector2(0f, 6f), new Vector2(MapSize, MapSize));
        var raw = picture.GameObject.AddComponent<RawImage>();
        var half = site.HalfWidth;
        raw.Texture = GroundPicture(site.Data, site.Origin, half);
        raw.RaycastTarget = false;

        foreach (var (at, kind) in site.Marks)
        {
            var (color, size, round, turn, _) = Look(kind);
            Mark(picture.GameObject, kind.ToString(), color, size, round, ToMap(at, half)).Rotation = turn;
        }

        var north = Mark(picture.GameObject, "North", UiKit.Warning, 10f, 5f, ToMap(Vector3.Zero, half));
        // the vehicle is an arrowhead the map turns with its heading, big enough to read which way it points
        var heading = UiIcons.Heading();
        var vehicle = UiKit.Icon(picture.GameObject, "Vehicle", heading, UiKit.TextColor);
        vehicle.Rect().Place(UiKit.TopLeft, new Vector2(MapSize / 2f, MapSize / 2f), new Vector2(20f, 20f)).Pivot = new Vector2(0.5f, 0.5f);

        var legend = UiKit.Node(panel.GameObject, "Legend").Place(UiKit.BottomCenter, new Vector2(0f, -4f), new Vector2(MapSize, rows * LegendRow));
        var column = MapSize / 2f;
        LegendEntry(legend.GameObject, 0, "You", UiKit.TextColor, 16f, 0f, 0f, heading);
        LegendEntry(legend.GameObject, 1, "North", UiKit.Warning, 10f, 5f, 0f, null);
        for (var i = 0; i < LegendKinds.Length; i++)
        {
            var (color, size, round, turn, word) = Look(LegendKinds[i]);
            LegendEntry(legend.GameObject, i + 2, word, color, size, round, turn, null);
        }

        // on the overlay, not the panel: the key must still reach it with the map hidden
        var map = hud.AddComponent<HubMap>();
        (map.Panel, map.Area, map.Vehicle, map.NorthMark) = (panel.GameObject, picture, vehicle, north.Rect());
        (map.WorldMin, map.WorldSize) = (new Vector2(-half, -half), 2f * half);

        void LegendEntry(GameObject parent, int slot, string word, Color color, float size, float round, float turn, Sprite? sprite)
        {
            var x = slot % 2 * column;
            var y = slot / 2 * LegendRow;
            var swatch = UiKit.Box(parent, word + "Swatch", color, round);
            swatch.Sprite = sprite;
            swatch.Rotation = turn;
            swatch.Rect().Place(UiKit.TopLeft, new Vector2(x + 12f, y + LegendRow / 2f), new Vector2(size, size)).Pivot = new Vector2(0.5f, 0.5f);
            UiKit.Label(parent, word, word, UiKit.SmallSize, UiKit.TextColor, TextAnchor.MiddleLeft)
                .Place(UiKit.TopLeft, new Vector2(x + 24f, y), new Vector2(column - 26f, LegendRow));
        }
    }

    private static Image Mark(GameObject area, string name, Color color, float size, float radius, Vector2 at)
    {
        var mark = UiKit.Box(area, name, color, radius);
        mark.Rect().Place(UiKit.TopLeft, at, new Vector2(size, size)).Pivot = new Vector2(0.5f, 0.5f);
        return mark;
    }

    private static Vector2 ToMap(Vector3 world, float half) =>
        new(Math.Clamp((world.X + half) / (2f * half), 0f, 1f) * MapSize, Math.Clamp(1f - (world.Z + half) / (2f * half), 0f, 1f) * MapSize);

    /// <summary>The ground inside the boundary seen from above, north up: its colours, shaded by a light from the north-west.</summary>
    public static Texture2D GroundPicture(TerrainData data, Vector3 origin, float half)
    {
        var texture = new Texture2D(MapTexels, MapTexels, "hub-map");
        var colors = data.Colors;
        var step = 2f * half / MapTexels;
        for (var y = 0; y < MapTexels; y++)
        {
            for (var x = 0; x < MapTexels; x++)
            {
                var wx = -half + (x + 0.5f) * step - origin.X;
                var wz = half - (y + 0.5f) * step - origin.Z;
                var h = data.SampleHeight(wx, wz);
                var dx = data.SampleHeight(wx + step, wz) - data.SampleHeight(wx - step, wz);
                var dz = data.SampleHeight(wx, wz + step) - data.SampleHeight(wx, wz - step);
                var shade = Math.Clamp(0.85f + (dz - dx) / (2f * step) * 0.9f, 0.45f, 1.25f);
                var ground = colors is null ? Color.FromHex("#9A8A70") : ColorAt(data, colors, wx, wz);
                var lift = Math.Clamp((h - data.MinHeight) / MathF.Max(1f, data.MaxHeight - data.MinHeight), 0f, 1f) * 0.15f;
                texture.SetPixel(x, y, new Color(ground.R * shade + lift, ground.G * shade + lift, ground.B * shade + lift, 1f));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Color ColorAt(TerrainData data, ReadOnlySpan<Color> colors, float x, float z)
    {
        var n = data.Resolution;
        var cx = Math.Clamp((int)MathF.Round(x / data.CellSize), 0, n - 1);
        var cz = Math.Clamp((int)MathF.Round(z / data.CellSize), 0, n - 1);
        return colors[cz * n + cx];
    }

    /// <summary>The prompt a sign opens: its run's name and how to take it.</summary>
    private static void AddPrompt(GameObject hud)
    {
        var holder = UiKit.Node(hud, SignPrompt.ObjectName).GameObject.Place(UiKit.BottomCenter, new Vector2(0f, -18f), new Vector2(500f, 128f));
        var panel = UiKit.Box(holder, "Panel", UiKit.PanelColor.WithAlpha(0.92f), UiKit.CardRadius, takesPointer: true);
        panel.Stretch();
        var heading = UiKit.Label(panel.GameObject, "Heading", "", UiKit.HeadingSize, UiKit.TextColor, TextAnchor.MiddleCenter)
            .Place(UiKit.TopCenter, new Vector2(0f, 6f), new Vector2(470f, 40f));
        var detail = UiKit.Label(panel.GameObject, "Detail", "", UiKit.SmallSize, UiKit.TextMuted, TextAnchor.MiddleCenter)
            .Place(UiKit.TopCenter, new Vector2(0f, 44f), new Vector2(470f, 26f));
        var prompt = holder.AddComponent<SignPrompt>();
        var go = UiKit.Button(panel.GameObject, "Go", "Drive it (Enter)", UiKit.ButtonStyle.Primary).Place(UiKit.BottomCenter, new Vector2(0f, -10f), new Vector2(250f, 44f))
            .Calls(prompt, nameof(SignPrompt.Accept));
        // the keys stay with the vehicle: Enter and the pad's south button reach the prompt itself
        go.Navigable = false;
        (prompt.Panel, prompt.Heading, prompt.Detail) = (panel.GameObject, heading, detail);
    }
}
