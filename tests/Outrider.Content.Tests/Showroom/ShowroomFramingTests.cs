/*
 * Loads the Desert menu scene once for each catalogued vehicle and checks how the showroom camera
 * frames it. The vehicle code is saved before the scene loads, so the scene opens on that vehicle.
 * The eight corners of the vehicle's measured box are then projected by hand into screen
 * coordinates, where -1 to 1 spans the view on each axis, and their bounds are compared with fixed
 * limits.
 */
using System.Numerics;
using Outrider.Content.Vehicles;
using Outrider.Engine;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Showroom;

public sealed class ShowroomFramingTests
{
    public static TheoryData<int> Codes => [.. VehicleCatalogue.Vehicles.Select(v => v.Code)];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_vehicle_on_the_table_is_framed_by_its_size_whole_and_clear_of_the_hub_menu(int code)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList(), Renderer = new NullRenderer(1280, 720) });
        SaveKeys.ActiveCar.Set(world.Prefs, code);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.MenuIndex(Region.Desert)), world.Errors());
        world.Step(3);

        var camera = world.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
        var model = world.Find(VehicleCatalogue.ForCode(code).Name)!.Transform;
        var extent = VehicleExtent.Measure(model);
        var tanV = MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad / 2f);
        var tanH = tanV * camera.Aspect;
        var toCamera = Quaternion.Inverse(camera.Transform.Rotation);
        float left = 1f, right = -1f, top = -1f, bottom = 1f;
        for (var i = 0; i < 8; i++)
        {
            // Undoing the camera's rotation puts the corner in camera space, where Z is the
            // distance ahead. Dividing by a Z at or below zero would mirror the point, hence the
            // near plane check first.
            var seen = Vector3.Transform(model.TransformPoint(extent.Corner(i)) - camera.Transform.Position, toCamera);
            Assert.True(seen.Z > camera.NearClipPlane, "a corner is behind the camera");
            var (x, y) = (seen.X / seen.Z / tanH, seen.Y / seen.Z / tanV);
            (left, right, top, bottom) = (MathF.Min(left, x), MathF.Max(right, x), MathF.Max(top, y), MathF.Min(bottom, y));
        }

        // whole on screen, right of the hub menu's card (its right edge at 468 of 1280: -0.27 across)
        Assert.True(left > -0.2f && right < 0.95f && top < 0.95f && bottom > -0.95f,
            $"vehicle {code} spans x {left:0.00}..{right:0.00}, y {bottom:0.00}..{top:0.00}");
        // big enough to see, never so big it fills the view: the monster once took nearly all of its height
        var height = top - bottom;
        // The full view is 2 units high, so 0.3 to 0.8 means 15 to 40 percent of it, or 108 to 288
        // of the 720 pixels.
        Assert.InRange(height, 0.3f, 0.8f);
    }
}
