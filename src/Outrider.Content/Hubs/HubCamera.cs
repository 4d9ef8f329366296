using System.Numerics;
using Outrider.Content.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Cameras;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Hubs;

/// <summary>The chase camera of a driving level, with its speed effects.</summary>
internal static class HubCamera
{
    public const float RestFieldOfView = 55f;

    public static GameObject Add(SceneWorld world, Transform firstTarget, float farClip)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Transform.Position = firstTarget.Position + new Vector3(0f, 3f, -8f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = RestFieldOfView;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = farClip;

        var chase = cameraObject.AddComponent<CarCamera>();
        chase.target = firstTarget;
        chase.height = 2.2f;
        // the vehicle's own parts never block the view
        chase.ignoreLayers = Layers.Mask(Layers.IgnoreRaycast);

        var effects = cameraObject.AddComponent<SpeedEffects>();
        effects.Camera = camera;
        effects.originalFov = RestFieldOfView;

        // a faint colour parting: enough to feel speed, not enough to fringe the mesas at rest
        cameraObject.AddComponent<VignetteAndChromaticAberration>().ChromaticAberration = 0.08f;
        cameraObject.AddComponent<SpeedBlurLink>();
        cameraObject.AddComponent<ChaseActiveVehicle>();
        SceneAudio.AddCues(cameraObject);
        return cameraObject;
    }
}
