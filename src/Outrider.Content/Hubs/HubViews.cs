using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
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

    public const string AutoRigName = "AutoCamRig";
    public const float AutoFieldOfView = 58f;

    /// <summary>Adds the hood view and the switch; the hood camera's object. With <paramref name="auto"/> the switch offers the auto-follow view third.</summary>
    public static GameObject Add(SceneWorld world, GameObject chase, float farClip, bool auto = false)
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
        cameras.objects = auto ? [chase, hood, AutoView(world, farClip)] : [chase, hood];
        views.AddComponent<CameraViewKey>().Views = cameras;
        return hood;
    }

    /// <summary>
    /// The auto-follow view: a rig that closes on the vehicle and turns after it on its own, with the camera
    /// hanging behind and above it on a pivot, looking a little down. Built switched off; the switch brings it in.
    /// </summary>
    private static GameObject AutoView(SceneWorld world, float farClip)
    {
        var rig = world.CreateObject(AutoRigName);
        rig.SetActive(false);
        var pivot = rig.CreateChild("Pivot");
        pivot.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        pivot.Transform.LocalRotation = Rotations.Euler(9f, 0f, 0f);
        var cameraObject = pivot.CreateChild("AutoCamera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -8.5f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = AutoFieldOfView;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = farClip;
        cameraObject.AddComponent<VignetteAndChromaticAberration>().ChromaticAberration = 0.05f;
        // the view eases after the vehicle every frame drawn, not only on physics steps
        rig.AddComponent<MyAutoCam>().UpdateType = FollowUpdate.LateUpdate;
        return rig;
    }
}
