using System.Numerics;
using Outrider.Content.Controls;
using Outrider.Content.Menus;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.FuelRuns;

namespace Outrider.Content.FuelRuns;

/// <summary>
/// A fuel run's overlay: the driving overlay with the speedometer, and in the top-left corner the fuel left
/// (large, turning red under five seconds), the run's score and the region's record under it.
/// </summary>
internal static class FuelHud
{
    public const string PanelName = "FuelGauge";
    public const string FuelLeftName = "FuelLeft";
    public const string ScoreName = "Score";
    public const string RecordName = "HiScore";

    private const float GaugeTop = 24f;

    private static readonly Vector2 GaugeSize = new(340f, 150f);

    private static readonly Color Back = UiKit.Slate.WithAlpha(0.6f);

    public static Canvas Build(SceneWorld world)
    {
        // the gauge holds the top-left corner, so the cheats' switches sit under it
        var canvas = DrivingHud.Build(world, speedometer: true, cheatsTop: GaugeTop + GaugeSize.Y + 12f, course: true);
        var corner = UiKit.Node(canvas.GameObject, PanelName).GameObject.Place(UiKit.TopLeft, new Vector2(24f, GaugeTop), GaugeSize);

        var fuel = UiKit.Box(corner, "FuelBack", Back, UiKit.ButtonRadius).Place(UiKit.TopLeft, Vector2.Zero, new Vector2(340f, 56f));
        var fuelText = UiKit.Label(fuel.GameObject, FuelLeftName, "Fuel Left: 00:30:00", UiKit.HeadingSize, UiKit.TextColor, TextAnchor.MiddleCenter);
        fuelText.Stretch();
        fuelText.GameObject.AddComponent<FuelLeftCount>().WarnColor = UiKit.Warning with { A = 1f };

        var score = UiKit.Box(corner, "ScoreBack", Back, UiKit.ButtonRadius).Place(UiKit.TopLeft, new Vector2(0f, 64f), new Vector2(200f, 38f));
        var scoreText = UiKit.Label(score.GameObject, ScoreName, "Score: 0", UiKit.ButtonTextSize, UiKit.TextColor, TextAnchor.MiddleLeft);
        scoreText.Stretch(14f, 0f, 8f, 0f);
        scoreText.GameObject.AddComponent<FuelScoreGUI>();

        var record = UiKit.Box(corner, "HiScoreBack", Back, UiKit.ButtonRadius).Place(UiKit.TopLeft, new Vector2(0f, 108f), new Vector2(200f, 32f));
        var recordText = UiKit.Label(record.GameObject, RecordName, "Hi Score: 0", UiKit.SmallSize, UiKit.Gold, TextAnchor.MiddleLeft);
        recordText.Stretch(14f, 0f, 8f, 0f);
        var hiScore = recordText.GameObject.AddComponent<FRHiScoreGUI>();
        // a record set with cheats on says so, as the end panel and the cards do
        var mark = UiKit.Label(corner, "HiScoreCheats", "cheats", UiKit.SmallSize, UiKit.Accent, TextAnchor.MiddleLeft)
            .Place(UiKit.TopLeft, new Vector2(210f, 108f), new Vector2(120f, 32f));
        mark.GameObject.SetActive(false);
        hiScore.CheatMark = mark.GameObject;
        return canvas;
    }
}
