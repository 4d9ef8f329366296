using Outrider.Engine.Core;

namespace Outrider.Game.Controls;

/// <summary>
/// Copies a pad's stick onto the virtual steering and throttle, from the moment it exists and then
/// every frame. The copy is unconditional: while this is active it owns those two axes, and a
/// centred stick (or no pad at all) writes 0. The drive input knows the copy for what it is, so the
/// stick still counts once beside the devices' own reading; switched off, it lets go of the axes.
/// </summary>
public sealed class ControlMiddleman : Behaviour
{
    public ControllerMode JoystickType = ControllerMode.Android;

    protected override void Awake() => DriveInputSource.Of(World).CopyPadStick(JoystickType);

    protected override void Update() => DriveInputSource.Of(World).CopyPadStick(JoystickType);

    protected override void OnDisable() => DriveInputSource.Of(World).ReleasePadStick();
}
