using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.SaveData;

namespace Outrider.Content.Scenes;

/// <summary>A scene with lit ground, a sun, a camera and a caption naming it; the start of every scene.</summary>
internal static class PlainScene
{
    public static void Build(Scene scene, int buildIndex)
    {
        var world = scene.World;
        var ground = world.CreateObject("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = MeshFactory.Plane(400f, 400f, 8, 8, new Color(0.76f, 0.6f, 0.42f));

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var camera = world.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        camera.AddComponent<Camera>();

        var caption = world.CreateObject("Caption");
        caption.AddComponent<SceneCaption>().Text = $"{buildIndex}  {scene.Name}";
    }
}
