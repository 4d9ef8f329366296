using Outrider.Engine.Core;
using Outrider.Engine.Input;

namespace Outrider.Game.Cameras;

/// <summary>
/// Steps a level's camera views on the camera button (C, a pad's right shoulder) while the game runs;
/// paused, the key does nothing.
/// </summary>
public sealed class CameraViewKey : Behaviour
{
    public CameraSwitch? Views;

    protected override void Update()
    {
        if (Views is null || Time.TimeScale <= 0f || !World.Input.GetButtonDown(InputNames.CameraView))
            return;
        Views.NextCamera();
    }
}
