namespace Outrider.Game.Controls;

/// <summary>Which pad layout <see cref="ControlMiddleman"/> copies from.</summary>
public enum ControllerMode
{
    Android = 0,
    Xbox = 1,
}
