using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Controls;
using Outrider.Game.Menus;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vehicle;

namespace Outrider.Content.Controls;

/// <summary>
/// A driving scene's own overlay: the two on-screen control layouts (touch buttons, tilt steering) of
/// which the saved choice is shown when the level starts, the pause button and, where asked for, the
/// speedometer. The controls sit in the bottom corners, see-through, and leave the middle of the screen
/// to the road; they show after a touch or click and hide while the keys or a pad drive (or always or
/// never, by the setting). The speedometer holds the bottom-right corner below them.
/// </summary>
internal static class DrivingHud
{
    public const string CanvasName = "DrivingHud";
    public const string TouchLayoutName = "CarHUD1";
    public const string TiltLayoutName = "CarHUD2";
    public const string SpeedometerName = "Speedometer";
    public const string TrackClockName = "TrackClock";

    private const float Margin = 36f;
    private const float Gap = 20f;

    // above the speedometer's line in the bottom-right corner
    private const float RightLift = 96f;

    private static readonly Vector2 PedalSize = new(150f, 190f);
    private static readonly Vector2 ButtonSize = new(150f, 150f);
    private static readonly Vector2 HandbrakeSize = new(150f, 96f);

    private static readonly Color Face = UiKit.Slate.WithAlpha(0.45f);
    private static readonly Color Mark = UiKit.TextColor.WithAlpha(0.85f);
    private static readonly Color ClockBack = UiKit.Slate.WithAlpha(0.6f);

    public static Canvas Build(SceneWorld world, bool speedometer = false, float cheatsTop = Cheats.CheatSwitches.DefaultTop, bool course = false)
    {
        var canvas = UiKit.Canvas(world, CanvasName, 0);
        var root = canvas.GameObject;
        if (speedometer)
            AddSpeedometer(root);

        var touch = UiKit.Node(root, TouchLayoutName).GameObject;
        Hold(touch, "SteerLeft", "\u2190", InputNames.Horizontal, -1f, UiKit.BottomLeft, new Vector2(Margin, -Margin), ButtonSize);
        Hold(touch, "SteerRight", "\u2192", InputNames.Horizontal, 1f, UiKit.BottomLeft, new Vector2(Margin + ButtonSize.X + Gap, -Margin), ButtonSize);
        RightCluster(touch);
        touch.SetActive(false);

        var tilt = UiKit.Node(root, TiltLayoutName).GameObject;
        tilt.AddComponent<TiltInput>();
        // steering is the whole device, so the left thumb brakes and the right one drives
        Hold(tilt, "Brake", "\u2193", InputNames.Vertical, -1f, UiKit.BottomLeft, new Vector2(Margin, -Margin), ButtonSize);
        Hold(tilt, "Throttle", "\u2191", InputNames.Vertical, 1f, UiKit.BottomRight, new Vector2(-Margin, -RightLift), PedalSize);
        Hold(tilt, "Handbrake", "HANDBRAKE", InputNames.Jump, 1f, UiKit.BottomRight, new Vector2(-Margin - PedalSize.X - Gap, -RightLift), HandbrakeSize, UiKit.SmallSize);
        tilt.SetActive(false);

        var loader = root.AddComponent<UILoader>();
        loader.CarHUD1 = touch;
        loader.CarHUD2 = tilt;
        var visibility = root.AddComponent<OnScreenButtonsVisibility>();
        visibility.Groups.Add(touch.AddComponent<CanvasGroup>());
        visibility.Groups.Add(tilt.AddComponent<CanvasGroup>());
        root.AddComponent<HidePauseIconThingy>();
        root.AddComponent<GenericData>();
        DrivingNotices.Add(root, course ? DrivingNotices.CourseEdgeText : DrivingNotices.EdgeText);
        Cheats.CheatSwitches.Add(world, root, cheatsTop);

        AddPauseButton(world, root);
        return canvas;
    }

    /// <summary>
    /// The overlay of a track: the driving overlay with the speedometer, and at the top centre the run's
    /// clock, under it each gate's split against the best run for two seconds, and beside it the gold
    /// time to beat (from the scene's "LevelData"). A track scene calls this once while it is built and
    /// places the rest of the run itself: the position setter with the retry key, the gates, the arrow
    /// over the vehicle, the ghost. It places no result: the start and end panels are the menu root's,
    /// and the root readies them, its result included, for the track as it loads.
    /// </summary>
    public static Canvas BuildTrack(SceneWorld world)
    {
        var canvas = Build(world, speedometer: true, course: true);
        var root = canvas.GameObject;
        var top = UiKit.Node(root, TrackClockName).GameObject.Place(UiKit.TopCenter, new Vector2(0f, 16f), new Vector2(640f, 110f));

        // a dark pill under the clock keeps it readable over snow and sky
        var pill = UiKit.Box(top, "Back", ClockBack, UiKit.ButtonRadius).Place(UiKit.TopCenter, Vector2.Zero, new Vector2(270f, 52f));
        var clock = UiKit.Label(pill.GameObject, "Clock", "Time: 00:00:00", UiKit.HeadingSize, UiKit.TextColor, TextAnchor.MiddleCenter);
        clock.Stretch();
        clock.GameObject.AddComponent<TTtimecount>();

        // the gold time, small, to the clock's right
        var goal = UiKit.Box(top, "Goal", ClockBack, UiKit.ButtonRadius).Place(UiKit.TopCenter, new Vector2(250f, 10f), new Vector2(200f, 32f));
        var medal = UiKit.Icon(goal.GameObject, "Gold", world.GetService<HudIcons>().Medal, UiKit.Gold);
        medal.Place(UiKit.MiddleLeft, new Vector2(8f, 0f), new Vector2(22f, 22f));
        var goalText = UiKit.Label(goal.GameObject, "Text", "Time: --:--:--", UiKit.SmallSize, UiKit.TextMuted, TextAnchor.MiddleLeft);
        goalText.Stretch(36f, 0f, 8f, 0f);
        goalText.GameObject.AddComponent<TTGoalsGUI>();

        var splitBack = UiKit.Box(top, "SplitBack", ClockBack, UiKit.ButtonRadius).Place(UiKit.TopCenter, new Vector2(0f, 58f), new Vector2(120f, 34f));
        var split = UiKit.Label(top, "Split", "", UiKit.ButtonTextSize, UiKit.TextColor, TextAnchor.MiddleCenter)
            .Place(UiKit.TopCenter, new Vector2(0f, 58f), new Vector2(270f, 34f));
        var backing = top.AddComponent<SplitBacking>();
        (backing.Split, backing.Back) = (split.GameObject.AddComponent<SplitDisplay>(), splitBack.GameObject);
        splitBack.GameObject.SetActive(false);

        return canvas;
    }

    /// <summary>The speed in the bottom-right corner, under the right-hand controls.</summary>
    private static void AddSpeedometer(GameObject root)
    {
        var text = UiKit.Label(root, SpeedometerName, "0 MPH", 40, UiKit.TextColor, TextAnchor.LowerRight);
        text.Place(UiKit.BottomRight, new Vector2(-Margin, -18f), new Vector2(300f, 60f));
        text.GameObject.AddComponent<DigiSpeedo>();
    }

    private static void RightCluster(GameObject layout)
    {
        Hold(layout, "Throttle", "\u2191", InputNames.Vertical, 1f, UiKit.BottomRight, new Vector2(-Margin, -RightLift), PedalSize);
        var brakeX = -Margin - PedalSize.X - Gap;
        Hold(layout, "Brake", "\u2193", InputNames.Vertical, -1f, UiKit.BottomRight, new Vector2(brakeX, -RightLift), ButtonSize);
        Hold(layout, "Handbrake", "HANDBRAKE", InputNames.Jump, 1f, UiKit.BottomRight, new Vector2(brakeX, -RightLift - ButtonSize.Y - Gap), HandbrakeSize, UiKit.SmallSize);
    }

    /// <summary>A see-through hold button writing <paramref name="value"/> to <paramref name="axis"/> while held.</summary>
    private static AxisTouchButton Hold(GameObject parent, string name, string mark, string axis, float value,
        Vector2 anchor, Vector2 position, Vector2 size, int markSize = UiKit.HeadingSize + 16)
    {
        var node = UiKit.Node(parent, name);
        node.Place(anchor, position, size);
        var outline = UiKit.Box(node.GameObject, "Outline", UiKit.Accent.WithAlpha(0.8f), UiKit.CardRadius + UiKit.OutlineWidth);
        outline.Stretch(-UiKit.OutlineWidth, -UiKit.OutlineWidth, -UiKit.OutlineWidth, -UiKit.OutlineWidth);
        outline.GameObject.SetActive(false);
        var face = UiKit.Box(node.GameObject, "Face", Face, UiKit.CardRadius, takesPointer: true);
        UiKit.Label(node.GameObject, "Mark", mark, markSize, Mark, TextAnchor.MiddleCenter);

        var button = node.GameObject.AddComponent<AxisTouchButton>();
        button.AxisName = axis;
        button.AxisValue = value;
        button.TargetGraphic = face;
        button.HighlightObject = outline.GameObject;
        button.Colors = UiKit.WidgetColors();
        button.Navigable = false;
        return button;
    }

    /// <summary>The pause button calls the pause of the menu root, which a level started on its own builds here.</summary>
    private static void AddPauseButton(SceneWorld world, GameObject root)
    {
        var pause = MenuRootBuilder.EnsureExists(world, atTitle: false).GetComponent<Pause2>();
        if (pause is null)
        {
            world.Log.Warning("Driving overlay: the menu root has no pause; the overlay has no pause button.");
            return;
        }

        var button = UiKit.IconButton(root, "PauseButton", world.GetService<HudIcons>().Pause, 64f);
        button.Place(UiKit.TopRight, new Vector2(-24f, 24f), new Vector2(64f, 64f));
        if (button.TargetGraphic is { } face)
            face.Color = Face;
        // the arrow keys drive; the cancel key pauses
        button.Navigable = false;
        button.OnClick.AddPersistent(pause, nameof(Pause2.DoPause));
    }

    /// <summary>The overlay's pictures, drawn once per world rather than at every load.</summary>
    private sealed class HudIcons
    {
        private Engine.Rendering.Sprite? _pause;
        private Engine.Rendering.Sprite? _medal;

        public Engine.Rendering.Sprite Pause => _pause ??= UiIcons.Pause();

        public Engine.Rendering.Sprite Medal => _medal ??= UiIcons.Medal();
    }
}
