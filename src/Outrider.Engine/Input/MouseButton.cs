namespace Outrider.Engine.Input;

/// <summary>The mouse buttons the game reads; <see cref="Left"/> also acts as finger 0.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}
