using System.Numerics;
using Outrider.Content.Vehicles;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Content.Showroom;

/// <summary>
/// A vehicle as it stands on show: the driving model's body, tyres and running gear in their resting
/// places, with no body, wheels or drive, so it neither falls nor rolls away and costs the physics nothing.
/// </summary>
internal static class DisplayModel
{
    /// <summary>
    /// Builds <paramref name="tuning"/> under <paramref name="parent"/>, its tyres standing on the parent's
    /// origin and facing its +Z.
    /// </summary>
    public static GameObject Build(GameObject parent, VehicleTuning tuning)
    {
        var root = parent.CreateChild(tuning.Name);
        // the driving model's origin is level with the wheel centres
        root.Transform.LocalPosition = new Vector3(0f, tuning.WheelRadius, 0f);
        root.CreateChild("Body").AddComponent<MeshRenderer>().Mesh = VehicleBodies.Build(tuning);

        var tyre = VehicleBodies.Tyre(tuning);
        var thickness = MathF.Max(0.08f, tuning.WheelRadius * 0.16f);
        var link = VehicleBodies.Link(1f, thickness);
        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = (i < 2 ? 1f : -1f) * tuning.Wheelbase / 2f;
            var at = new Vector3(side * tuning.Track / 2f, 0f, z);
            var wheel = root.CreateChild(i < 2 ? "FrontTyre" : "RearTyre");
            wheel.Transform.LocalPosition = at;
            // the front pair turned a little, as a car is parked to show itself off
            if (i < 2)
                wheel.Transform.LocalRotation = Rotations.Euler(0f, 12f, 0f);
            wheel.AddComponent<MeshRenderer>().Mesh = tyre;

            // running gear from the chassis' centre line out to the tyre, so the body does not float
            var inner = new Vector3(side * 0.25f, tuning.RideHeight * 0.5f, z);
            var reach = at - new Vector3(side * tuning.WheelWidth / 2f, 0f, 0f) - inner;
            var arm = root.CreateChild("Link");
            arm.Transform.LocalPosition = inner;
            arm.Transform.LocalRotation = Rotations.LookRotation(Vector3.Normalize(reach));
            arm.Transform.LocalScale = new Vector3(1f, 1f, reach.Length());
            arm.AddComponent<MeshRenderer>().Mesh = link;
        }

        return root;
    }
}
