using System.Numerics;
using Outrider.Content.Vehicles;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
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
    public static GameObject Build(GameObject parent, VehicleTuning tuning) => Build(parent, tuning, null, onShow: true);

    /// <summary>
    /// Builds <paramref name="tuning"/> under <paramref name="parent"/>; with a <paramref name="material"/>,
    /// every part is drawn in its colour alone (the paint dropped, so a see-through one reads as one
    /// shape). On show, its tyres stand on the parent's origin, the front pair turned
    /// a little; otherwise the parent is the driving model's own origin (level with the wheel centres) and
    /// the wheels point straight ahead.
    /// </summary>
    public static GameObject Build(GameObject parent, VehicleTuning tuning, Material? material, bool onShow)
    {
        var root = parent.CreateChild(tuning.Name);
        // the driving model's origin is level with the wheel centres
        root.Transform.LocalPosition = onShow ? new Vector3(0f, tuning.WheelRadius, 0f) : Vector3.Zero;
        Show(root.CreateChild("Body"), Look(VehicleBodies.Build(tuning), material), material);

        // one tyre and one link mesh for all four corners
        var tyre = Look(VehicleBodies.Tyre(tuning), material);
        var thickness = MathF.Max(0.08f, tuning.WheelRadius * 0.16f);
        var link = Look(VehicleBodies.Link(1f, thickness), material);
        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = (i < 2 ? 1f : -1f) * tuning.Wheelbase / 2f;
            var at = new Vector3(side * tuning.Track / 2f, 0f, z);
            var wheel = root.CreateChild(i < 2 ? "FrontTyre" : "RearTyre");
            wheel.Transform.LocalPosition = at;
            // the front pair turned a little, as a car is parked to show itself off
            if (i < 2 && onShow)
                wheel.Transform.LocalRotation = Rotations.Euler(0f, 12f, 0f);
            Show(wheel, tyre, material);

            // running gear from the chassis' centre line out to the tyre, so the body does not float
            var inner = new Vector3(side * 0.25f, tuning.RideHeight * 0.5f, z);
            var reach = at - new Vector3(side * tuning.WheelWidth / 2f, 0f, 0f) - inner;
            var arm = root.CreateChild("Link");
            arm.Transform.LocalPosition = inner;
            arm.Transform.LocalRotation = Rotations.LookRotation(Vector3.Normalize(reach));
            arm.Transform.LocalScale = new Vector3(1f, 1f, reach.Length());
            Show(arm, link, material);
        }

        return root;
    }

    private static void Show(GameObject part, Mesh mesh, Material? material)
    {
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    // in a material of its own the paint is dropped, so the part shows the material's colour alone
    private static Mesh Look(Mesh mesh, Material? material)
    {
        if (material is null)
            return mesh;
        var plain = new Mesh(mesh.Name + "-plain");
        plain.Set([.. mesh.Vertices], [.. mesh.Triangles], [.. mesh.Normals]);
        return plain;
    }
}
