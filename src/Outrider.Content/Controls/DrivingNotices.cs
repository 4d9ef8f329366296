using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Vehicle;

namespace Outrider.Content.Controls;

/// <summary>
/// The driving overlay's two messages, under the top centre where the clock will go: the edge of the
/// region coming up, and how to get a tipped-over or stuck vehicle going again. Each shows only when
/// its behaviour says so; the words are fixed here, once.
/// </summary>
internal static class DrivingNotices
{
    public const string EdgeNoticeName = "EdgeNotice";
    public const string RecoverHintName = "RecoverHint";

    public const string EdgeText = "Edge of the region \u2014 turn back";

    // a course's corridor: leaving it puts the car back at the last gate
    public const string CourseEdgeText = "Off the course \u2014 turn back";

    // the keys of the "Recover" button in the input table: Backspace and the pad's west button (X on most pads)
    public const string RecoverText = "Stuck? Press Backspace (pad: X) to recover";

    private static readonly Vector2 PillSize = new(600f, 56f);

    public static void Add(GameObject hud, string edgeText = EdgeText)
    {
        var edge = Pill(hud, EdgeNoticeName, edgeText, UiKit.Accent, 112f);
        hud.AddComponent<BoundaryNotice>().Notice = edge;

        var hint = Pill(hud, RecoverHintName, RecoverText, UiKit.TextColor, 180f);
        hud.AddComponent<RecoverHint>().Hint = hint;
    }

    private static GameObject Pill(GameObject hud, string name, string text, Color color, float top)
    {
        var box = UiKit.Box(hud, name, UiKit.PanelColor, PillSize.Y / 2f);
        box.Place(UiKit.TopCenter, new Vector2(0f, top), PillSize);
        UiKit.Label(box.GameObject, "Text", text, UiKit.ButtonTextSize, color, TextAnchor.MiddleCenter);
        box.GameObject.SetActive(false);
        return box.GameObject;
    }
}
