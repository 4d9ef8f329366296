using Outrider.Engine.Core;
using Outrider.Engine.Input;

namespace Outrider.Game.Controls;

/// <summary>
/// Copies a pad's stick onto the virtual steering and throttle, from the moment it exists and then
/// every frame. The copy is unconditional: while this is active it owns those two axes, and a
/// centred stick (or no pad at all) writes 0.
/// </summary>
public sealed class ControlMiddleman : Behaviour
{
    public ControllerMode JoystickType = ControllerMode.Android;

    protected override void Awake() => CopySticks();

    protected override void Update() => CopySticks();

    private void CopySticks()
    {
        var axes = ControlAxes.Of(World);
        var input = World.Input;
        if (JoystickType == ControllerMode.Xbox)
        {
            axes.SetAxis("Vertical", input.GetAxis("Vertical4"));
            axes.SetAxis("Horizontal", input.GetAxis("Horizontal4"));
        }
        else
        {
            axes.SetAxis("Vertical", input.GetAxis("Vertical3"));
            axes.SetAxis("Horizontal", input.GetAxis("Horizontal3"));
        }
    }
}
