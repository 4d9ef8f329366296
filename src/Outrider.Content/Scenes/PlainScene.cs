using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.SaveData;

namespace Outrider.Content.Scenes;

/// <summary>A scene with lit ground, a sun, a camera and a caption naming it; the start of every scene.</summary>
internal static class PlainScene
{
    // Landmark blocks in front of the camera, near to far, so the fog and the light read at a glance.
    private static readonly IReadOnlyList<(Vector3 Position, float Size)> PropLayout =
    [
        (new Vector3(-16f, 0f, 28f), 5f),
        (new Vector3(21f, 0f, 40f), 7f),
        (new Vector3(-38f, 0f, 66f), 9f),
        (new Vector3(9f, 0f, 92f), 6f),
        (new Vector3(46f, 0f, 118f), 11f),
        (new Vector3(-14f, 0f, 150f), 13f),
    ];

    private const float FarClip = 2500f;
    private const float GroundSize = FarClip * 2.4f;

    public static void Build(Scene scene, int buildIndex)
    {
        var world = scene.World;
        var look = RegionLooks.ForScene(buildIndex);
        look.ApplyTo(scene.RenderSettings);

        var ground = world.CreateObject("Ground");
        // wider than the far clip plane, so the haze meets the ground instead of the ground's edge
        ground.AddComponent<MeshRenderer>().Mesh = MeshFactory.Plane(GroundSize, GroundSize, 32, 32, look.Ground);

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(look.SunElevation, look.SunAzimuth, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = look.Sun;
        light.Intensity = look.SunIntensity;

        if (look.Prop is { } propColor)
            AddProps(world, propColor, look.PropShape);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        camera.AddComponent<Camera>().FarClipPlane = FarClip;

        var caption = world.CreateObject("Caption");
        caption.AddComponent<SceneCaption>().Text = $"{buildIndex}  {scene.Name}";
    }

    private static void AddProps(World world, Color color, Vector3 shape)
    {
        var props = world.CreateObject("Props");
        for (var i = 0; i < PropLayout.Count; i++)
        {
            var (position, size) = PropLayout[i];
            var extent = shape * size;
            var prop = props.CreateChild("Prop");
            // resting on the ground: the box is centred on its origin
            prop.Transform.LocalPosition = position + new Vector3(0f, extent.Y / 2f, 0f);
            prop.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(extent, color);
        }
    }
}
