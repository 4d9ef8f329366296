using System.Numerics;
using Outrider.Content.Showroom;
using Outrider.Content.Terrain;
using Outrider.Content.Vehicles;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Vocabulary;
using EngineTerrain = Outrider.Engine.Rendering.Terrain;

namespace Outrider.Content.Scenes;

/// <summary>
/// The title's backdrop: the dunes at dusk, the chosen vehicle parked on the flat in the middle, and a
/// camera circling it slowly behind the title menu.
/// </summary>
internal static class TitleScene
{
    public static void Build(Scene scene)
    {
        var world = scene.World;
        Menus.MenuRootBuilder.EnsureExists(world);
        var look = RegionLooks.Title;
        look.ApplyTo(scene.RenderSettings);

        // drawn only: nothing drives here, so the ground needs no collider
        var data = TitleGround.Build(RegionTerrains.DefaultSeed(Region.Dunes));
        var ground = world.CreateObject("Terrain");
        ground.Transform.Position = TitleGround.Origin;
        var terrain = ground.AddComponent<EngineTerrain>();
        terrain.Data = data;
        // drawn, its chunks are made with the scene (at start-up, beside the window's opening) rather than in the first frame
        if (!world.Application.IsHeadless)
            terrain.GetMesh();
        // level sand beyond, just under where the dunes ease out, so the haze meets ground rather than an edge
        PlainScene.AddGround(world, look, TitleGround.Origin.Y + TitleGround.EdgeHeight(data) - 0.05f);
        PlainScene.AddSun(world, look);

        var centre = RegionTerrains.SpawnPoint(Region.Dunes);
        var stand = world.CreateObject("Parked");
        stand.Transform.Position = centre;
        stand.Transform.Rotation = Rotations.Euler(0f, -25f, 0f);
        DisplayModel.Build(stand, Showroom.ShowroomScene.OnShow(world, VehicleList.Of(world)));

        var camera = PlainScene.AddCamera(world, centre + new Vector3(0f, 3.5f, -14f), centre, 50f);
        var orbit = camera.GameObject.AddComponent<OrbitingCamera>();
        orbit.Centre = centre;
        orbit.Radius = 11f;
        orbit.Height = 2.4f;
        orbit.AimHeight = 1.6f;
        // the menu card takes the middle of the screen; the vehicle stands to its right
        orbit.SideOffset = 5.5f;
        // first in front and to one side of the parked vehicle, then round it
        orbit.StartAngle = 200f;
    }
}
