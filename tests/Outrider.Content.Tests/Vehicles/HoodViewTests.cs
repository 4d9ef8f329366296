/*
 * Builds each catalogue vehicle in a fresh world and compares its hood camera with the raw
 * vertices of the body mesh, which works while the body has no offset under the vehicle's root.
 */
using System.Numerics;
using Outrider.Content.Vehicles;

namespace Outrider.Content.Tests.Vehicles;

public sealed class HoodViewTests
{
    public static TheoryData<int> Codes => [.. VehicleCatalogue.Vehicles.Select(v => v.Code)];

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_hood_view_sits_on_the_nose_of_each_vehicle_s_own_body_with_nothing_of_it_ahead(int code)
    {
        var world = ContentWorld.Create();
        var tuning = VehicleCatalogue.ForCode(code);
        var vehicle = VehicleFactory.Build(world, tuning);
        var seat = vehicle.Transform.Find(VehicleFactory.HoodCamName)!;
        var body = vehicle.Transform.Find("Body")!.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!;

        // the view looks forward and a little down: no part of the body (a cab, a roof bar) lies in front of it
        var ahead = body.Vertices.Where(v => v.Z > seat.LocalPosition.Z + 0.01f).ToList();
        Assert.True(ahead.Count == 0, $"{tuning.Name}: {ahead.Count} body points ahead of the hood view at {seat.LocalPosition}");
        // The nose is taken as every vertex from 0.8 m behind the view forwards; with none there,
        // Max throws and the test still fails.
        var nose = body.Vertices.Where(v => v.Z > seat.LocalPosition.Z - 0.8f).Max(v => v.Y);
        Assert.InRange(seat.LocalPosition.Y - nose, 0.1f, 0.6f);
        var forward = Vector3.Transform(Vector3.UnitZ, seat.LocalRotation);
        // On a unit vector, Z above 0.99 allows about 8 degrees of tilt.
        Assert.True(forward.Y < 0f && forward.Z > 0.99f, $"{tuning.Name}: the hood view looks along {forward}");
    }
}
