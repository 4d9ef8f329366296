using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.UI;

namespace Outrider.Game.Controls;

/// <summary>
/// An on-screen hold button: while a finger (or the mouse, finger 0) holds it, the virtual axis
/// <see cref="AxisName"/> reads <see cref="AxisValue"/>; when the last finger lifts, the axis goes back
/// to rest. Several fingers may hold it at once; it lets go only when all of them have lifted. Two
/// buttons on one axis (steer left and right) share it: the one pressed last wins, and lifting it hands
/// the axis back to the other if that is still held.
/// </summary>
public sealed class AxisTouchButton : Selectable
{
    public string AxisName = InputNames.Vertical;

    public float AxisValue = 1f;

    [NonSerialized] private readonly int[] _fingers = new int[InputDeviceState.MaxTouches];
    [NonSerialized] private int _fingerCount;
    [NonSerialized] private AxisHolds? _holds;

    public AxisTouchButton()
    {
        // driving controls are held, not stepped to with the arrow keys
        Navigable = false;
    }

    /// <summary>Whether any finger holds the button now.</summary>
    public bool IsHeld => _fingerCount > 0;

    protected override void OnPress(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (IndexOf(data.PointerId) >= 0 || _fingerCount == _fingers.Length)
            return;
        _fingers[_fingerCount++] = data.PointerId;
        if (_fingerCount == 1)
        {
            Holds.Press(this);
            ControlAxes.Of(World).SetAxis(AxisName, AxisValue);
        }
    }

    protected override void OnRelease(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var i = IndexOf(data.PointerId);
        if (i < 0)
            return;
        _fingers[i] = _fingers[--_fingerCount];
        if (_fingerCount == 0)
            LetGo();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // a hidden or unloaded button must not leave the vehicle steering or on the throttle
        if (_fingerCount > 0)
        {
            _fingerCount = 0;
            LetGo();
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // switched off while held: the event system sends it no release, so let go here
        if (_fingerCount > 0 && !IsInteractable)
        {
            _fingerCount = 0;
            LetGo();
        }
    }

    private AxisHolds Holds => _holds ??= World.GetService<AxisHolds>();

    private void LetGo()
    {
        var other = Holds.Release(this);
        ControlAxes.Of(World).SetAxis(AxisName, other?.AxisValue ?? 0f);
    }

    private int IndexOf(int finger)
    {
        for (var i = 0; i < _fingerCount; i++)
        {
            if (_fingers[i] == finger)
                return i;
        }

        return -1;
    }

    /// <summary>The world's held buttons in the order they were pressed, so buttons sharing an axis can hand it back.</summary>
    private sealed class AxisHolds
    {
        private readonly List<AxisTouchButton> _held = new(8);

        public void Press(AxisTouchButton button)
        {
            _held.Remove(button);
            _held.Add(button);
        }

        /// <summary>Drops <paramref name="button"/> and gives the latest still-held button on its axis, or null.</summary>
        public AxisTouchButton? Release(AxisTouchButton button)
        {
            _held.Remove(button);
            for (var i = _held.Count - 1; i >= 0; i--)
            {
                var other = _held[i];
                if (!Component.IsAlive(other) || !other.IsHeld)
                {
                    _held.RemoveAt(i);
                    continue;
                }

                if (string.Equals(other.AxisName, button.AxisName, StringComparison.Ordinal))
                    return other;
            }

            return null;
        }
    }
}
