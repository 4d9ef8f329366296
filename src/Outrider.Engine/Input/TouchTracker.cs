using System.Numerics;

namespace Outrider.Engine.Input;

/// <summary>
/// Follows fingers from frame to frame and gives each its phase. With no fingers from the source,
/// the mouse's left button is finger 0. A finger reads Ended (or Canceled, when the window loses
/// focus) for one frame after it lifts, then is gone.
/// </summary>
internal sealed class TouchTracker
{
    private struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Delta;
        public TouchPhase Phase;
        public bool Seen;
        public bool IsMouse;
    }

    private readonly Finger[] _fingers = new Finger[InputDeviceState.MaxTouches];
    private int _count;

    public int Count => _count;

    public Touch Get(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        ref readonly var f = ref _fingers[index];
        return new Touch(f.Id, f.Position, f.Delta, f.Phase, f.IsMouse);
    }

    public void Update(InputDeviceState state)
    {
        DropFinished();
        if (!state.HasFocus)
        {
            // the window cannot see where the fingers go now: every one is called off
            for (var i = 0; i < _count; i++)
            {
                _fingers[i].Phase = TouchPhase.Canceled;
                _fingers[i].Delta = Vector2.Zero;
            }

            return;
        }

        for (var i = 0; i < _count; i++)
            _fingers[i].Seen = false;
        if (state.TouchCount > 0)
        {
            for (var i = 0; i < state.TouchCount; i++)
            {
                var raw = state.GetTouch(i);
                See(raw.FingerId, raw.Position, isMouse: false);
            }
        }
        else if (state.IsMouseButtonDown(MouseButton.Left))
        {
            See(0, state.MousePosition, isMouse: true);
        }

        for (var i = 0; i < _count; i++)
        {
            ref var f = ref _fingers[i];
            if (f.Seen)
                continue;
            f.Phase = TouchPhase.Ended;
            // a finger lifts where it was last seen; the mouse button comes up where the pointer is now
            var lifted = f.IsMouse ? state.MousePosition : f.Position;
            f.Delta = lifted - f.Position;
            f.Position = lifted;
        }
    }

    private void DropFinished()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_fingers[i].Phase is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            _fingers[kept++] = _fingers[i];
        }

        _count = kept;
    }

    private void See(int id, Vector2 position, bool isMouse)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var f = ref _fingers[i];
            if (f.Id != id)
                continue;
            if (f.Seen)
                return;
            f.Delta = position - f.Position;
            f.Phase = f.Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            f.Position = position;
            f.Seen = true;
            f.IsMouse = isMouse;
            return;
        }

        if (_count == _fingers.Length)
            return;
        _fingers[_count++] = new Finger { Id = id, Position = position, Phase = TouchPhase.Began, Seen = true, IsMouse = isMouse };
    }
}
