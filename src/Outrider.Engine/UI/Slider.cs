/*
 * Turns presses, drags and sideways moves into a number within the bounds, and shows it by moving
 * the anchors of the fill and handle. Pointer positions become a 0..1 fraction that
 * NormalizedValue maps to a value, and all input ends in Set, which limits, stores, redraws and
 * then notifies. Bounds, direction and rectangles are plain fields, so a change to one shows only
 * at the next Set or Awake.
 */
using System.Numerics;

namespace Outrider.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// along it, or with left and right while selected. The fill and handle are laid out to match.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float MinValue;

    public float MaxValue = 1f;

    public bool WholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the minimum end to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect;

    /// <summary>The area a press maps onto; the slider's own rectangle when unset.</summary>
    public RectTransform? TrackRect;

    public UiEvent<float> OnValueChanged = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 from minimum to maximum.</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero. Reversed bounds work too: from 10 to 0,
        // a value of 7.5 gives -2.5 / -10 = 0.25.
        get => MaxValue == MinValue ? 0f : Math.Clamp((_value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    protected override void OnPress(PointerEventData data) => FollowPointer(data);

    protected override void OnDrag(PointerEventData data) => FollowPointer(data);

    protected internal override bool OnMove(Vector2 direction)
    {
        if (direction.X == 0f)
            return false;
        var step = WholeNumbers ? 1f : (MaxValue - MinValue) / 10f;
        // Right raises the value only when the maximum is on the right, so the sign flips for
        // RightToLeft.
        var sign = Direction == SliderDirection.RightToLeft ? -MathF.Sign(direction.X) : MathF.Sign(direction.X);
        Value = _value + sign * step;
        return true;
    }

    private void FollowPointer(PointerEventData data)
    {
        // With no rectangle to be found, the default has zero width and the press is ignored
        // below, which also avoids dividing by zero.
        var track = TrackRect?.ScreenRect ?? GetComponent<RectTransform>()?.ScreenRect ?? TargetGraphic?.LastScreenRect ?? default;
        if (track.Width <= 0f)
            return;
        var x = data.Position.X;
        var t = Math.Clamp((x - track.X) / track.Width, 0f, 1f);
        if (Direction == SliderDirection.RightToLeft)
            t = 1f - t;
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so reversed bounds are put in
        // order first. NaN becomes the lower one.
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        if (WholeNumbers)
            value = MathF.Round(value);
        if (value == _value)
        {
            // The bounds or direction may have changed though the value did not, so the layout is
            // refreshed, without an event.
            UpdateVisuals();
            return;
        }

        _value = value;
        UpdateVisuals();
        // Runs last, so listeners see the new value and layout.
        if (notify && IsAttached)
            OnValueChanged.Invoke(Log, value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        // For RightToLeft at 0.25 the fill spans 0.75 to 1 and the handle sits at 0.75.
        var start = Direction == SliderDirection.LeftToRight ? 0f : 1f - t;
        var end = Direction == SliderDirection.LeftToRight ? t : 1f;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(start, 0f);
            FillRect.AnchorMax = new Vector2(end, 1f);
        }

        if (HandleRect is not null)
        {
            var at = Direction == SliderDirection.LeftToRight ? t : 1f - t;
            HandleRect.AnchorMin = new Vector2(at, 0f);
            HandleRect.AnchorMax = new Vector2(at, 1f);
        }
    }
}
