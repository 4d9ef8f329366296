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

    private static void AddMap(GameObject hud, HubSite site)
    {
        var half = site.HalfWidth;
        var area = new MapArea(new Vector2(-half, -half), 2f * half);
        var (panel, picture) = CornerMap.Panel(hud, MapName, Margin + DialSize + 12f, GroundPicture(site.Data, site.Origin, half));

        foreach (var (at, kind) in site.Marks)
        {
            var (color, size, round) = kind switch
            {
                HubMarkKind.TimeTrial => (UiKit.Accent, 9f, 2f),
                HubMarkKind.FuelRun => (UiKit.Success, 10f, 2f),
                HubMarkKind.Props => (Color.FromHex("#B88A5A"), 7f, 3.5f),
                _ => (UiKit.TextMuted, 7f, 3.5f),
            };
            CornerMap.Mark(picture.GameObject, kind.ToString(), color, size, round, CornerMap.ToArea(area, at));
        }

        var north = CornerMap.Mark(picture.GameObject, "North", UiKit.Warning, 10f, 5f, CornerMap.ToArea(area, Vector3.Zero));
        var (vehicle, nose) = CornerMap.VehicleMarks(picture);

        // on the overlay, not the panel: the key must still reach it with the map hidden
        var map = hud.AddComponent<HubMap>();
        (map.Panel, map.Area, map.Vehicle, map.Nose, map.NorthMark) = (panel, picture, vehicle, nose.Rect(), north.Rect());
        (map.WorldMin, map.WorldSize) = (area.WorldMin, area.WorldSize);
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
