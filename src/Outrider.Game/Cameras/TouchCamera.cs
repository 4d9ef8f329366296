/*
 * Turns touches into moves of the camera on the same object, choosing by finger count each frame.
 * Each frame's positions are compared with those remembered from the last, so a change in the
 * number of fingers first only records positions and the view doesn't jump. Pixels become world
 * units through the orthographic size, which is half the view's height.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Game.Cameras;

/// <summary>
/// Touch control of an orthographic camera: one finger drags the view; two fingers drag, pinch-zoom
/// and twist it, keeping the world point under their midpoint under it.
/// </summary>
public sealed class TouchCamera : Behaviour
{
    // fingers closer than this give no usable zoom or twist
    private const float MinFingerDistance = 1e-3f;

    /// <summary>
    /// Both empty means no touch, only the first filled a one-finger drag, both filled a two-finger
    /// gesture.
    /// </summary>
    private Vector2?[] oldTouchPositions = new Vector2?[2];
    private Vector2 oldTouchVector;
    private float oldTouchDistance;

    [NonSerialized] private Camera? _camera;

    protected override void Update()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is null)
            return;
        var input = World.Input;
        var count = input.TouchCount;
        if (count == 0)
        {
            oldTouchPositions[0] = null;
            oldTouchPositions[1] = null;
        }
        else if (count == 1)
        {
            var position = input.GetTouch(0).Position;
            if (oldTouchPositions[0] is { } old && oldTouchPositions[1] is null)
            {
                // With size 5 on a screen 1000 pixels high, a 100 pixel drag moves the camera 1
                // unit, against the finger.
                var pan = (old - position) * _camera.OrthographicSize / ScreenHeight() * 2f;
                Transform.Translate(new Vector3(pan, 0f), local: true);
            }
            else
            {
                // One finger of two was lifted: this frame only restarts the drag from the
                // remaining finger.
                oldTouchPositions[1] = null;
            }

            oldTouchPositions[0] = position;
        }
        else
        {
            TwoFingers(_camera, input.GetTouch(0).Position, input.GetTouch(1).Position);
        }
    }

    private void TwoFingers(Camera camera, Vector2 new0, Vector2 new1)
    {
        if (oldTouchPositions[0] is not { } old0 || oldTouchPositions[1] is not { } old1)
        {
            Remember(new0, new1);
            return;
        }

        var screen = new Vector2(ScreenWidth(), ScreenHeight());
        var newVector = new0 - new1;
        var newDistance = newVector.Length();

        // Centres the camera on the world point under the old midpoint, so the twist and zoom
        // below happen about that point.
        Transform.Translate(new Vector3((old0 + old1 - screen) * camera.OrthographicSize / screen.Y, 0f), local: true);

        // fingers on one spot have no direction or spread to compare: pan only
        if (oldTouchDistance > MinFingerDistance && newDistance > MinFingerDistance)
        {
            // The cross product of the two finger vectors over their lengths is the sine of the
            // twist; rounding can push it past 1, where Asin gives NaN, hence the clamp.
            var sine = (newVector.X * oldTouchVector.Y - newVector.Y * oldTouchVector.X) / oldTouchDistance / newDistance;
            var degrees = MathF.Asin(Mathf.Clamp(sine, -1f, 1f)) * Mathf.Rad2Deg;
            Transform.LocalRotation *= Rotations.Euler(0f, 0f, degrees);
            // Fingers spreading from 100 to 200 pixels halve the size, which zooms in.
            camera.OrthographicSize *= oldTouchDistance / newDistance;
        }

        // Must follow the twist and zoom: it backs off by the new midpoint in the new size and
        // axes, leaving the same world point under the fingers.
        Transform.Translate(new Vector3((new0 + new1 - screen) * camera.OrthographicSize / screen.Y, 0f) * -1f, local: true);
        Remember(new0, new1);
    }

    private void Remember(Vector2 position0, Vector2 position1)
    {
        oldTouchPositions[0] = position0;
        oldTouchPositions[1] = position1;
        oldTouchVector = position0 - position1;
        oldTouchDistance = oldTouchVector.Length();
    }

    private float ScreenWidth() => MathF.Max(1, World.Renderer.Width);

    /// <summary>
    /// At least 1, because the pixel conversions divide by it.
    /// </summary>
    private float ScreenHeight() => MathF.Max(1, World.Renderer.Height);
}
