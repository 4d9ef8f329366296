using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.Cameras;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Hubs;

/// <summary>
/// A hub's camera views beside the chase camera: a hood view riding the chosen vehicle's bonnet marker,
/// and the switch the camera key steps through them with, chase first.
/// </summary>
internal static class HubViews
{
    public const string HoodCameraName = "HoodCamera";
    public const float HoodFieldOfView = 68f;

    /// <summary>Adds the hood view and the switch; the hood camera's object.</summary>
    public static GameObject Add(SceneWorld world, GameObject chase, float farClip)
    {
        var hood = world.CreateObject(HoodCameraName);
        hood.Tag = Tags.MainCamera;
        // built switched off: it wakes when the key first brings it in, once the level's vehicle is chosen
        hood.SetActive(false);
        var camera = hood.AddComponent<Camera>();
        camera.FieldOfView = HoodFieldOfView;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = farClip;
        hood.AddComponent<HoodCamPointer>();
        hood.AddComponent<HoodCamActivator>();

        var views = world.CreateObject("CameraViews");
        var cameras = views.AddComponent<CameraSwitch>();
        cameras.objects = [chase, hood];
        views.AddComponent<CameraViewKey>().Views = cameras;
        return hood;
    }
}
