using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.Controls;

// With the vehicle's own components; the camera list switcher of the same name is Cameras.CameraSwitch.
namespace Outrider.Game.Vehicle;

/// <summary>Swaps the rear and the driver camera each time the virtual button "OnMouseDown" goes down.</summary>
public sealed class CameraSwitch : Behaviour
{
    internal const string SwitchButton = "OnMouseDown";

    public Camera? rearCamera;
    public Camera? driverCamera;

    protected override void Awake()
    {
        if (rearCamera is not null)
            rearCamera.Enabled = true;
        if (driverCamera is not null)
            driverCamera.Enabled = false;
    }

    protected override void Update()
    {
        if (!ControlAxes.Of(World).GetButtonDown(SwitchButton))
            return;
        if (rearCamera is not null)
            rearCamera.Enabled = !rearCamera.Enabled;
        if (driverCamera is not null)
            driverCamera.Enabled = !driverCamera.Enabled;
    }
}
