using System.Numerics;
using Outrider.Content.Controls;
using Outrider.Content.Menus;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Cameras;
using Outrider.Game.FreeRoam;
using Outrider.Game.Routes;

namespace Outrider.Content.Hubs;

/// <summary>
/// What a hub adds to the driving overlay: the compass and, under it, the corner map in the top-right
/// corner (the map key shows and hides the map), and the prompt a sign's gate opens at the bottom centre.
/// </summary>
internal static class HubHud
{
    public const string CompassName = "Compass";
    public const string MapName = "Map";

    public const float MapSize = CornerMap.Size;
    private const float Margin = CornerMap.Margin;
    private const float DialSize = 92f;

    // the overlay's pause button holds the very corner: 64 wide, 24 in
    private const float PauseButtonRoom = 80f;

    private static readonly Color Back = CornerMap.Back;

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
        var half = site.HalfWidth;
        var area = new MapArea(new Vector2(-half, -half), 2f * half);
        var (panel, picture) = CornerMap.Panel(hud, MapName, Margin + DialSize + 12f, GroundPicture(site.Data, site.Origin, half));

        foreach (var (at, kind) in site.Marks)
        {
            var (color, size, round, turn, _) = Look(kind);
            CornerMap.Mark(picture.GameObject, kind.ToString(), color, size, round, CornerMap.ToArea(area, at)).Rotation = turn;
        }

        var north = CornerMap.Mark(picture.GameObject, "North", UiKit.Warning, 10f, 5f, CornerMap.ToArea(area, Vector3.Zero));
        var (vehicle, nose) = CornerMap.VehicleMarks(picture);

        // the legend under the picture: the vehicle, north, then the kinds of place, two to a row
        var rows = (LegendKinds.Length + 3) / 2;
        var panelRect = panel.Rect();
        panelRect.SizeDelta += new Vector2(0f, rows * LegendRow + 8f);
        picture.Place(UiKit.TopCenter, new Vector2(0f, 6f), new Vector2(MapSize, MapSize));
        var legend = UiKit.Node(panel, "Legend").Place(UiKit.BottomCenter, new Vector2(0f, -4f), new Vector2(MapSize, rows * LegendRow));
        var column = MapSize / 2f;
        LegendEntry(legend.GameObject, 0, "You", UiKit.TextColor, 16f, 0f, 0f, vehicle.Sprite);
        LegendEntry(legend.GameObject, 1, "North", UiKit.Warning, 10f, 5f, 0f, null);
        for (var i = 0; i < LegendKinds.Length; i++)
        {
            var (color, size, round, turn, word) = Look(LegendKinds[i]);
            LegendEntry(legend.GameObject, i + 2, word, color, size, round, turn, null);
        }

        // on the overlay, not the panel: the key must still reach it with the map hidden
        var map = hud.AddComponent<HubMap>();
        (map.Panel, map.Area, map.Vehicle, map.Nose, map.NorthMark) = (panel, picture, vehicle, nose.Rect(), north.Rect());
        (map.WorldMin, map.WorldSize, map.NoseReach) = (area.WorldMin, area.WorldSize, CornerMap.NoseReach);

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

    /// <summary>The ground inside the boundary seen from above, north up: its colours, shaded by a light from the north-west.</summary>
    public static Texture2D GroundPicture(TerrainData data, Vector3 origin, float half) =>
        CornerMap.GroundPicture(data, origin, new MapArea(new Vector2(-half, -half), 2f * half), name: "hub-map");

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
