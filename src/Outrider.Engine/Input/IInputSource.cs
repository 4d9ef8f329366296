namespace Outrider.Engine.Input;

/// <summary>
/// Where device input comes from: the desktop backend, or a script in tests. Polled once at the
/// start of each frame into a cleared state; a source must not allocate per poll.
/// </summary>
public interface IInputSource
{
    void Poll(InputDeviceState state);
}
