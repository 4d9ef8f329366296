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

        // the driving model's own wheel and running gear, standing still
        var (front, rear) = (Look(VehicleBodies.FrontTyre(tuning), material), Look(VehicleBodies.Tyre(tuning), material));
        var tyres = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = (i < 2 ? 1f : -1f) * tuning.Wheelbase / 2f;
            var tyre = root.CreateChild(i < 2 ? "FrontTyre" : "RearTyre");
            tyre.Transform.LocalPosition = new Vector3(side * tuning.Track / 2f, 0f, z);
            // the front pair turned a little, as a car is parked to show itself off
            if (i < 2 && onShow)
                tyre.Transform.LocalRotation = Rotations.Euler(0f, 12f, 0f);
            VehicleFactory.AddWheelLook(tyre, i < 2 ? front : rear, left: i % 2 == 0, material);
            tyres[i] = tyre.Transform;
        }

        VehicleFactory.AddSuspension(root, tuning, tyres, follow: false, material, m => Look(m, material));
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
