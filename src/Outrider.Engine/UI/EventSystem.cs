using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;

namespace Outrider.Engine.UI;

/// <summary>
/// Routes the player's pointers and keys to widgets. Right after input is polled it hits the
/// graphics as the last frame drew them, topmost first, and gives each press to the first handler
/// (a selectable or <see cref="PointerEvents"/>) on that graphic's object or above it; a finger
/// keeps talking to that handler until it lifts. The mouse hovers. The arrow keys and a pad's
/// d-pad move the selection between the widgets on screen; Enter or the pad's south button presses it,
/// or, while no selection shows, the widget drawn as the screen's main choice.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    public const string SubmitButton = InputNames.Submit;
    public const string NavigateUp = InputNames.NavigateUp;
    public const string NavigateDown = InputNames.NavigateDown;
    public const string NavigateLeft = InputNames.NavigateLeft;
    public const string NavigateRight = InputNames.NavigateRight;

    private struct Press
    {
        public int FingerId;
        public IPointerHandler? Handler;
        public PointerEventData? Data;
    }

    private readonly Press[] _presses = new Press[InputDeviceState.MaxTouches];
    private List<(Graphic Graphic, Rect Rect)> _drawn = [];
    private List<(Graphic Graphic, Rect Rect)> _hittable = [];
    private readonly List<Selectable> _candidates = [];
    private SceneWorld? _world;
    private int _hitScreenHeight;
    private Selectable? _hovered;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);

    /// <summary>The widget keyboard and pad presses go to, or null.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The widget under the mouse, or null.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>Whether the selection should show: it came from the keys or a pad, not from a click.</summary>
    public bool ShowsSelection { get; private set; }

    /// <summary>
    /// False: the arrow keys, Enter and the pad's d-pad and south button leave the widgets alone (while a
    /// rebinding waits for the key to bind, say); pointers still work.
    /// </summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>The event system of <paramref name="world"/>, joining its frame once on first use.</summary>
    public static EventSystem Of(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetService<EventSystem>();
        if (system._world is null)
        {
            system._world = world;
            world.AddSystem(system);
        }

        return system;
    }

    public void SetSelected(Selectable? selectable) => SetSelected(selectable, show: true);

    /// <summary>Moves the keyboard's place; with <paramref name="show"/> false it goes there quietly, as a click does.</summary>
    public void SetSelected(Selectable? selectable, bool show)
    {
        // a click selects quietly: the outline is for keys and pads, which then go on from there
        ShowsSelection = show;
        Selected = selectable;
    }

    /// <summary>Called by graphics as they draw, in draw order.</summary>
    internal void NoteDrawn(Graphic graphic, Rect screenRect) => _drawn.Add((graphic, screenRect));

    /// <summary>The topmost live graphic under a point in window pixels (bottom left origin), as last drawn.</summary>
    public Graphic? RaycastAt(Vector2 position)
    {
        var point = new Vector2(position.X, _hitScreenHeight - position.Y);
        for (var i = _hittable.Count - 1; i >= 0; i--)
        {
            var (graphic, rect) = _hittable[i];
            if (Component.IsAlive(graphic) && graphic.IsActiveAndEnabled && graphic.RaycastTarget && graphic.Covers(rect, point))
                return graphic;
        }

        return null;
    }

    void IFrameSystem.BeginFrame()
    {
        var world = _world!;
        // what was drawn last frame is what the player aimed at
        (_hittable, _drawn) = (_drawn, _hittable);
        _drawn.Clear();
        _hitScreenHeight = world.Gui.ScreenHeight;

        var input = world.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Begin(touch);
                    break;
                case TouchPhase.Moved:
                    Send(touch, PointerEventType.Drag, release: false);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Send(touch, PointerEventType.PointerUp, release: true);
                    break;
            }
        }

        Hover(input);
        if (NavigationEnabled)
            Navigate(input);
    }

    private void Hover(InputSystem input)
    {
        var mouse = input.MousePosition;
        var moved = mouse != _lastMouse;
        _lastMouse = mouse;
        var hovered = HandlerAt(mouse) as Selectable;
        if (hovered is not null && (!hovered.IsActiveAndEnabled || !hovered.IsInteractable))
            hovered = null;
        if (!ReferenceEquals(hovered, _hovered))
        {
            if (_hovered is not null && Component.IsAlive(_hovered))
                _hovered.IsHighlighted = false;
            _hovered = hovered;
        }

        if (_hovered is not null)
        {
            _hovered.IsHighlighted = true;
            // pointing at a widget moves the keyboard's place there too
            if (moved && Selected is not null)
            {
                Selected = _hovered;
                ShowsSelection = false;
            }
        }
    }

    private void Navigate(InputSystem input)
    {
        var direction = Vector2.Zero;
        if (input.GetButtonDown(NavigateUp))
            direction = new Vector2(0f, -1f);
        else if (input.GetButtonDown(NavigateDown))
            direction = new Vector2(0f, 1f);
        else if (input.GetButtonDown(NavigateLeft))
            direction = new Vector2(-1f, 0f);
        else if (input.GetButtonDown(NavigateRight))
            direction = new Vector2(1f, 0f);
        var submit = input.GetButtonDown(SubmitButton);
        if (direction == Vector2.Zero && !submit)
            return;

        CollectCandidates();
        if (_candidates.Count == 0)
            return;
        var current = Selected;
        if (submit && !ShowsSelection && DefaultCandidate() is { } chosen)
        {
            // no outline shows, so the choice drawn as the main one is what Enter means
            Selected = chosen;
            ShowsSelection = true;
            chosen.OnSubmit();
            return;
        }

        if (current is null || !_candidates.Contains(current) || !ShowsSelection)
        {
            // the first key press only shows where the keyboard is
            if (current is null || !_candidates.Contains(current))
                Selected = FirstCandidate();
            ShowsSelection = true;
            return;
        }

        ShowsSelection = true;

        if (submit)
        {
            current.OnSubmit();
            return;
        }

        if (current.OnMove(direction))
            return;
        var next = Neighbour(current, direction);
        if (next is not null)
            Selected = next;
    }

    private void CollectCandidates()
    {
        _candidates.Clear();
        // the topmost drawn widgets first, so overlapping panels prefer the one in front
        for (var i = _hittable.Count - 1; i >= 0; i--)
        {
            var graphic = _hittable[i].Graphic;
            if (!Component.IsAlive(graphic))
                continue;
            var selectable = HandlerOf(graphic) as Selectable;
            if (selectable is { Navigable: true } && selectable.IsActiveAndEnabled && selectable.IsInteractable
                && ReferenceEquals(selectable.TargetGraphic, graphic) && !_candidates.Contains(selectable) && IsUncovered(selectable))
                _candidates.Add(selectable);
        }
    }

    /// <summary>Whether the widget's centre is not under another panel drawn over it (a modal dialog, say).</summary>
    private bool IsUncovered(Selectable selectable)
    {
        var r = selectable.NavigationRect;
        var centre = new Vector2(r.X + r.Width * 0.5f, _hitScreenHeight - (r.Y + r.Height * 0.5f));
        var top = RaycastAt(centre);
        return top is not null && ReferenceEquals(HandlerOf(top), selectable);
    }

    /// <summary>The topmost widget drawn as its screen's main choice, or null.</summary>
    private Selectable? DefaultCandidate()
    {
        foreach (var c in _candidates)
        {
            if (c.IsDefault)
                return c;
        }

        return null;
    }

    private Selectable FirstCandidate()
    {
        var best = _candidates[0];
        foreach (var c in _candidates)
        {
            var r = c.NavigationRect;
            var b = best.NavigationRect;
            if (r.Y < b.Y - 1f || (MathF.Abs(r.Y - b.Y) <= 1f && r.X < b.X))
                best = c;
        }

        return best;
    }

    private Selectable? Neighbour(Selectable from, Vector2 direction)
    {
        var origin = Centre(from.NavigationRect);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, from))
                continue;
            var d = Centre(c.NavigationRect) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
                continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // straight ahead wins over a nearer widget far off to the side
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    private static Vector2 Centre(Rect r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    private IPointerHandler? HandlerAt(Vector2 position)
    {
        var graphic = RaycastAt(position);
        return graphic is null ? null : HandlerOf(graphic);
    }

    private static IPointerHandler? HandlerOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler { TakesPointer: true } handler && components[i] is Behaviour { Enabled: true })
                    return handler;
            }
        }

        return null;
    }

    private void Begin(in Touch touch)
    {
        var slot = FindPress(touch.FingerId);
        if (slot < 0)
            slot = FindPress(-1, free: true);
        if (slot < 0)
            return;
        var graphic = RaycastAt(touch.Position);
        var handler = graphic is null ? null : HandlerOf(graphic);
        if (handler is null || handler is Behaviour { IsActiveAndEnabled: false })
            return;
        ref var press = ref _presses[slot];
        press.FingerId = touch.FingerId;
        press.Handler = handler;
        var data = press.Data ??= new PointerEventData();
        data.PointerId = touch.FingerId;
        data.Position = touch.Position;
        data.PressPosition = touch.Position;
        data.Delta = Vector2.Zero;
        data.Target = graphic;
        data.ReleasedOverTarget = false;
        handler.OnPointer(PointerEventType.PointerDown, data);
    }

    private void Send(in Touch touch, PointerEventType eventId, bool release)
    {
        var slot = FindPress(touch.FingerId);
        if (slot < 0)
            return;
        ref var press = ref _presses[slot];
        var handler = press.Handler;
        if (release)
            press.Handler = null;
        if (handler is null || handler is Component c && !Component.IsAlive(c) || handler is Behaviour { IsActiveAndEnabled: false })
        {
            press.Handler = null;
            return;
        }

        var data = press.Data!;
        data.Delta = touch.Position - data.Position;
        data.Position = touch.Position;
        data.ReleasedOverTarget = release && ReferenceEquals(HandlerAt(touch.Position), handler);
        handler.OnPointer(eventId, data);
    }

    private int FindPress(int fingerId, bool free = false)
    {
        for (var i = 0; i < _presses.Length; i++)
        {
            var handler = _presses[i].Handler;
            if (free ? handler is null : handler is not null && _presses[i].FingerId == fingerId)
                return i;
        }

        return -1;
    }
}
