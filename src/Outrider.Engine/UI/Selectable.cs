using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Engine.UI;

/// <summary>
/// The base of buttons, toggles and sliders: takes presses on its graphics, tints its target
/// graphic for hover, press and keyboard selection, and can be reached with the arrow keys or a
/// pad's d-pad and pressed with Enter or the pad's south button.
/// </summary>
public abstract class Selectable : Behaviour, IPointerHandler
{
    private bool _interactable = true;

    /// <summary>The graphic tinted by state; usually the widget's background.</summary>
    public Graphic? TargetGraphic;

    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>False: left out of keyboard and pad navigation (on-screen driving controls).</summary>
    public bool Navigable = true;

    /// <summary>
    /// Drawn as its screen's main choice (the accent button): Enter or the pad's south button takes it
    /// while no selection shows, so a key press does what the screen draws as chosen.
    /// </summary>
    public bool IsDefault;

    /// <summary>Shown while the widget is hovered or selected (an outline, say); optional.</summary>
    public GameObject? HighlightObject;

    [NonSerialized] private Color _tint = Color.White;
    [NonSerialized] private EventSystem? _events;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>A pointer is over it.</summary>
    public bool IsHighlighted { get; internal set; }

    /// <summary>A press that began on it is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Keyboard and pad presses go to it.</summary>
    public bool IsSelected => Events.Selected == this;

    /// <summary>Takes presses when interactable and not in a group that switched interaction off.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!_interactable)
                return false;
            // drawn last frame, the canvas has already read the groups above it on the way down
            if (TargetGraphic is { } graphic && graphic.LastDrawnFrame >= World.Time.FrameCount - 1 && graphic.Canvas is not null)
                return graphic.GroupInteractable;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<CanvasGroup>() is { Interactable: false })
                    return false;
            }

            return true;
        }
    }

    public SelectionState State => !IsInteractable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHighlighted ? SelectionState.Highlighted
        : IsSelected && Events.ShowsSelection ? SelectionState.Selected
        : SelectionState.Normal;

    private EventSystem Events => _events ??= EventSystem.Of(World);

    /// <summary>Where it was drawn last, in screen pixels; used to find neighbours for navigation.</summary>
    internal Rect NavigationRect => TargetGraphic?.LastScreenRect ?? default;

    internal bool DrawnLastFrame => TargetGraphic is { } g && g.LastDrawnFrame >= World.Time.FrameCount - 1 && g.IsActiveAndEnabled;

    bool IPointerHandler.TakesPointer => true;

    /// <summary>Makes this the widget keyboard and pad presses go to.</summary>
    public void Select() => Events.SetSelected(this);

    void IPointerHandler.OnPointer(PointerEventType eventId, PointerEventData data)
    {
        if (!IsInteractable || !IsActiveAndEnabled)
        {
            IsPressed = false;
            return;
        }

        switch (eventId)
        {
            case PointerEventType.PointerDown:
                IsPressed = true;
                Events.SetSelected(this, show: false);
                OnPress(data);
                break;
            case PointerEventType.Drag:
                OnDrag(data);
                break;
            case PointerEventType.PointerUp:
                IsPressed = false;
                OnRelease(data);
                if (data.ReleasedOverTarget)
                    OnPointerClick();
                break;
        }
    }

    /// <summary>A press began on it.</summary>
    protected virtual void OnPress(PointerEventData data)
    {
    }

    protected virtual void OnDrag(PointerEventData data)
    {
    }

    protected virtual void OnRelease(PointerEventData data)
    {
    }

    /// <summary>A press that began on it ended over it.</summary>
    protected virtual void OnPointerClick()
    {
    }

    /// <summary>Enter or the pad's south button while selected.</summary>
    protected internal virtual void OnSubmit() => OnPointerClick();

    /// <summary>Left or right while selected; true when the widget used it (a slider), false to move the selection.</summary>
    protected internal virtual bool OnMove(Vector2 direction) => false;

    protected internal override void Awake()
    {
        _events = EventSystem.Of(World);
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHighlighted = false;
    }

    protected internal override void LateUpdate()
    {
        var target = State switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Highlighted => Colors.Highlighted,
            SelectionState.Selected => Colors.Selected,
            _ => Colors.Normal,
        };
        var t = Colors.FadeDuration <= 0f ? 1f : Math.Clamp(Time.UnscaledDeltaTime / Colors.FadeDuration, 0f, 1f);
        _tint = Color.Lerp(_tint, target, t);
        if (TargetGraphic is not null)
            TargetGraphic.Tint = _tint;
        if (HighlightObject is not null)
        {
            var show = IsInteractable && (IsHighlighted || IsPressed || (IsSelected && Events.ShowsSelection));
            if (HighlightObject.ActiveSelf != show)
                HighlightObject.SetActive(show);
        }
    }
}
