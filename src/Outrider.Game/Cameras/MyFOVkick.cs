using System.Collections;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;

namespace Outrider.Game.Cameras;

/// <summary>Holds a camera's field of view at its base value each physics step; two sequences widen it and bring it back.</summary>
public sealed class MyFOVkick : Behaviour
{
    public Camera? Camera;
    public float FOVIncrease = 3f;
    public float TimeToIncrease = 1f;
    public float TimeToDecrease = 1f;
    public FovCurve IncreaseCurve = FovCurve.Linear();
    public float originalFov;

    protected override void FixedUpdate()
    {
        if (Camera is not null)
            Camera.FieldOfView = originalFov;
    }

    /// <summary>Widens the view along <see cref="IncreaseCurve"/>, from however far it is already widened.</summary>
    public IEnumerator FOVKickUp()
    {
        var camera = Camera;
        if (camera is null)
            yield break;
        var t = KickProgress(camera);
        while (t < TimeToIncrease)
        {
            camera.FieldOfView = originalFov + IncreaseCurve.Evaluate(t / TimeToIncrease) * FOVIncrease;
            t += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Brings the view back along <see cref="IncreaseCurve"/> and ends on the base value.</summary>
    public IEnumerator FOVKickDown()
    {
        var camera = Camera;
        if (camera is null)
            yield break;
        var t = KickProgress(camera);
        while (t > 0f)
        {
            camera.FieldOfView = originalFov + IncreaseCurve.Evaluate(t / TimeToDecrease) * FOVIncrease;
            t -= Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }

        camera.FieldOfView = originalFov;
    }

    // How far into the kick the view already is; a kick of zero degrees has nothing to undo and would
    // otherwise count down from infinity.
    private float KickProgress(Camera camera) =>
        FOVIncrease == 0f ? 0f : MathF.Abs((camera.FieldOfView - originalFov) / FOVIncrease);
}
