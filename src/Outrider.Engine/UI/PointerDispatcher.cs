using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;

namespace Outrider.Engine.UI;

/// <summary>
/// Turns the frame's touches (the mouse is finger 0) into pointer events on images. It runs right
/// after input is polled and hits the images as the last frame drew them, topmost first; a finger
/// keeps talking to the handler it went down on until it lifts.
/// </summary>
internal sealed class PointerDispatcher : IFrameSystem
{
    private struct Press
    {
        public int FingerId;
        public PointerEvents? Handler;
        public PointerEventData? Data;
    }

    private readonly Press[] _presses = new Press[InputDeviceState.MaxTouches];
    private List<(Image Image, Rect Rect)> _drawn = [];
    private List<(Image Image, Rect Rect)> _hittable = [];
    private World? _world;
    private int _hitScreenHeight;

    /// <summary>The dispatcher of <paramref name="world"/>, joining its frame once on first use.</summary>
    public static PointerDispatcher Of(World world)
    {
        var dispatcher = world.GetService<PointerDispatcher>();
        if (dispatcher._world is null)
        {
            dispatcher._world = world;
            world.AddSystem(dispatcher);
        }

        return dispatcher;
    }

    /// <summary>Called by images as they draw, in draw order.</summary>
    public void NoteDrawn(Image image, Rect screenRect) => _drawn.Add((image, screenRect));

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
    }

    private void Begin(in Touch touch)
    {
        var slot = FindPress(touch.FingerId);
        if (slot < 0)
            slot = FindPress(-1, free: true);
        if (slot < 0)
            return;
        var image = HitTest(touch.Position);
        var handler = image?.GetComponentInParent<PointerEvents>();
        if (handler is null || !handler.IsActiveAndEnabled)
            return;
        ref var press = ref _presses[slot];
        press.FingerId = touch.FingerId;
        press.Handler = handler;
        var data = press.Data ??= new PointerEventData();
        data.PointerId = touch.FingerId;
        data.Position = touch.Position;
        data.PressPosition = touch.Position;
        data.Delta = Vector2.Zero;
        data.Target = image;
        handler.Dispatch(PointerEventType.PointerDown, data);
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
        if (handler is null || !Component.IsAlive(handler) || !handler.IsActiveAndEnabled)
        {
            press.Handler = null;
            return;
        }

        var data = press.Data!;
        data.Delta = touch.Position - data.Position;
        data.Position = touch.Position;
        handler.Dispatch(eventId, data);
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

    /// <summary>The topmost live image under a point in window pixels (bottom left origin).</summary>
    private Image? HitTest(Vector2 position)
    {
        var point = new Vector2(position.X, _hitScreenHeight - position.Y);
        for (var i = _hittable.Count - 1; i >= 0; i--)
        {
            var (image, rect) = _hittable[i];
            if (Component.IsAlive(image) && image.IsActiveAndEnabled && image.RaycastTarget && image.Covers(rect, point))
                return image;
        }

        return null;
    }
}
