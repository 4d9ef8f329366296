using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;

namespace Outrider.Game.Controls;

/// <summary>
/// An on-screen wheel the player turns with a finger. The wheel follows the finger's angle around
/// its centre, stops at ±<see cref="maximumSteeringAngle"/>, and once let go turns back to centre at
/// <see cref="wheelReleasedSpeed"/> degrees a second. It only turns its image: nothing reads its angle.
/// </summary>
public sealed class SteeringWheel : Behaviour
{
    /// <summary>A finger this close to the centre gives no usable direction, so it does not turn the wheel.</summary>
    public const float DeadZonePixels = 20f;

    public Image? UI_Element;
    private Rect rectT;
    private Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    private float wheelAngle;
    private float wheelPrevAngle;
    private bool wheelBeingHeld;
    [NonSerialized] private bool _fingerOnRight = true;

    /// <summary>The wheel's turn as a share of its reach, −1..1.</summary>
    public float GetClampedValue() => maximumSteeringAngle > 0f ? wheelAngle / maximumSteeringAngle : 0f;

    /// <summary>The wheel's turn in degrees, clockwise positive.</summary>
    public float GetAngle() => wheelAngle;

    public void PressEvent(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // the window may have been resized since the wheel was laid out
        if (UI_Element is not null)
            centerPoint = ScreenCentre();
        wheelBeingHeld = true;
        wheelPrevAngle = FingerAngle(eventData.Position);
        NoteSide(eventData.Position);
    }

    public void DragEvent(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var position = eventData.Position;
        var angle = FingerAngle(position);
        NoteSide(position);
        if (Vector2.Distance(position, centerPoint) > DeadZonePixels)
        {
            // the angle is measured from straight up either way round, so on the left it runs backwards
            if (_fingerOnRight)
                wheelAngle += angle - wheelPrevAngle;
            else
                wheelAngle -= angle - wheelPrevAngle;
        }

        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        // kept up to date inside the dead zone too, so leaving it does not jerk the wheel
        wheelPrevAngle = angle;
    }

    public void ReleaseEvent(PointerEventData eventData)
    {
        DragEvent(eventData);
        wheelBeingHeld = false;
    }

    protected override void Start()
    {
        if (UI_Element is null)
        {
            Log.Warning($"{this}: no wheel image to turn.");
            return;
        }

        rectT = UI_Element.Rect;
        var events = UI_Element.GetComponent<PointerEvents>() ?? UI_Element.GameObject.AddComponent<PointerEvents>();
        events.Triggers ??= [];
        events.Add(PointerEventType.PointerDown, PressEvent);
        events.Add(PointerEventType.Drag, DragEvent);
        events.Add(PointerEventType.PointerUp, ReleaseEvent);
        centerPoint = ScreenCentre();
    }

    protected override void Update()
    {
        if (!wheelBeingHeld && wheelAngle != 0f)
        {
            var step = MathF.Abs(wheelReleasedSpeed * Time.DeltaTime);
            // the last step lands on 0 exactly rather than overshooting it
            wheelAngle = step > MathF.Abs(wheelAngle) ? 0f : wheelAngle - MathF.CopySign(step, wheelAngle);
        }

        if (UI_Element is not null)
            UI_Element.Rotation = -wheelAngle;
    }

    /// <summary>
    /// Which half the finger is in. Straight above or below the centre it stays in the half it came
    /// from: there the angle from up is the same either way round, and counting it as the left half
    /// would turn the wheel the wrong way by twice the last step.
    /// </summary>
    private void NoteSide(Vector2 position)
    {
        if (position.X != centerPoint.X)
            _fingerOnRight = position.X > centerPoint.X;
    }

    /// <summary>Unsigned degrees (0..180) between straight up and the finger, seen from the wheel's centre.</summary>
    private float FingerAngle(Vector2 position)
    {
        var offset = position - centerPoint;
        var length = offset.Length();
        if (length < 1e-6f)
            return 0f;
        return MathF.Acos(Math.Clamp(offset.Y / length, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Midway between the wheel's bottom-left and top-right corners on screen (pixels, y up).</summary>
    private Vector2 ScreenCentre()
    {
        var height = World.Renderer.Height;
        var r = ReferenceFrame.ToScreen(rectT, World.Renderer.Width, height);
        var bottomLeft = new Vector2(r.X, height - r.YMax);
        var topRight = new Vector2(r.XMax, height - r.Y);
        return (bottomLeft + topRight) * 0.5f;
    }
}
