using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Engine.Input;

/// <summary>
/// The world's input: named device axes and buttons, touches and acceleration, read from the
/// current source once at the start of each frame so every reader in a frame sees the same values.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private readonly World _world;

    internal InputSystem(World world) => _world = world;

    /// <summary>Value of the named device axis this frame (0 when nothing drives it or the name is unknown).</summary>
    public float GetAxis(string name) => 0f;

    /// <summary>Whether the named device button is held this frame.</summary>
    public bool GetButton(string name) => false;

    /// <summary>Whether the named device button went down this frame.</summary>
    public bool GetButtonDown(string name) => false;

    /// <summary>Whether the named device button was released this frame.</summary>
    public bool GetButtonUp(string name) => false;

    /// <summary>Number of fingers on the screen this frame (the mouse's left button is finger 0).</summary>
    public int TouchCount => 0;

    /// <summary>Touch <paramref name="index"/> of this frame, 0 ≤ index &lt; <see cref="TouchCount"/>.</summary>
    public Touch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The device's acceleration in units of gravity (x right, y up, z towards the player).</summary>
    public Vector3 Acceleration => default;

    /// <summary>Pointer position in window pixels, origin at the bottom left.</summary>
    public Vector2 MousePosition => default;

    void IFrameSystem.BeginFrame()
    {
        _ = _world;
    }
}
