/*
 * Gives a vehicle its two dust emitters, sized and placed from the wheel radius;
 * VehicleFactory.Build calls it last, because it reads the tyres' positions.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Vehicle;

namespace Outrider.Content.Vehicles;

/// <summary>Dust behind the rear tyres: an emitter per wheel, thrown up as the wheels bite.</summary>
internal static class VehicleDust
{
    public static void Add(GameObject root, VehicleTuning tuning, Transform[] tyres)
    {
        // Wheel order puts the rear pair at 2 and 3.
        for (var i = 2; i < 4; i++)
        {
            var dust = root.CreateChild(i == 2 ? "DustL" : "DustR");
            dust.Layer = Layers.IgnoreRaycast;
            // Parented to the root, so the tyre's spin isn't inherited; a 0.45 m wheel puts it
            // 0.315 m below and 0.36 m behind the tyre's centre.
            dust.Transform.LocalPosition = tyres[i].LocalPosition + new Vector3(0f, -tuning.WheelRadius * 0.7f, -tuning.WheelRadius * 0.8f);
            var emitter = dust.AddComponent<ParticleEmitter>();
            emitter.EmissionRate = 0f;
            // With a 1.6 s lifetime, this cap sustains about 100 particles a second.
            emitter.MaxParticles = 160;
            emitter.StartLifetime = 1.6f;
            emitter.StartSpeed = 2.5f;
            emitter.StartSize = tuning.WheelRadius * 1.3f;
            emitter.EndSize = tuning.WheelRadius * 5f;
            emitter.Direction = Vector3.Normalize(new Vector3(0f, 0.6f, -1f));
            emitter.Spread = 35f;
            emitter.Drag = 1.2f;
            emitter.GravityModifier = -0.02f;
            var script = dust.AddComponent<DustControlScript>();
            script.exhaustRate = 2.2f;
            dust.AddComponent<DustBySpeed>().Wheel = i;
        }
    }
}
