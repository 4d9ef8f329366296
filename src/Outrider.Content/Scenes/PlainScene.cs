using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Scenes;

/// <summary>
/// A region's open view: its sky, fog and light over wide flat ground with a few landmarks, and a
/// camera looking out over it. The scenes whose own ground is still to come stand in it.
/// </summary>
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

    public const float FarClip = 2500f;
    private const float GroundSize = FarClip * 2.4f;

    public static void Build(Scene scene, int buildIndex)
    {
        AddVista(scene, buildIndex);
        AddCamera(scene.World, new Vector3(0f, 6f, -14f), new Vector3(0f, 1f, 0f));
    }

    /// <summary>
    /// The region's sky, ground, sun and landmarks, the landmarks <paramref name="propDistance"/> times
    /// as far out as usual; the look it applied.
    /// </summary>
    public static RegionLook AddVista(Scene scene, int buildIndex, float propDistance = 1f)
    {
        var world = scene.World;
        var look = RegionLooks.ForScene(buildIndex);
        look.ApplyTo(scene.RenderSettings);

        AddGround(world, look, 0f);
        AddSun(world, look);
        if (look.Prop is { } propColor)
            AddProps(world, propColor, look.PropShape, propDistance);
        return look;
    }

    /// <summary>Flat ground at <paramref name="height"/>, wider than the far clip plane, so the haze meets it instead of its edge.</summary>
    public static GameObject AddGround(SceneWorld world, RegionLook look, float height)
    {
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, height, 0f);
        ground.AddComponent<MeshRenderer>().Mesh = MeshFactory.Plane(GroundSize, GroundSize, 32, 32, look.Ground);
        return ground;
    }

    public static Light AddSun(SceneWorld world, RegionLook look)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(look.SunElevation, look.SunAzimuth, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = look.Sun;
        light.Intensity = look.SunIntensity;
        return light;
    }

    /// <summary>The scene's main camera at <paramref name="position"/>, looking at <paramref name="lookAt"/>.</summary>
    public static Camera AddCamera(SceneWorld world, Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var go = world.CreateObject("Main Camera");
        go.Tag = Tags.MainCamera;
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.FarClipPlane = FarClip;
        return camera;
    }

    private static void AddProps(SceneWorld world, Color color, Vector3 shape, float distance)
    {
        var props = world.CreateObject("Props");
        for (var i = 0; i < PropLayout.Count; i++)
        {
            var (position, size) = PropLayout[i];
            var extent = shape * size;
            var prop = props.CreateChild("Prop");
            // resting on the ground: the box is centred on its origin
            prop.Transform.LocalPosition = position * distance + new Vector3(0f, extent.Y / 2f, 0f);
            prop.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(extent, color);
        }
    }
}
