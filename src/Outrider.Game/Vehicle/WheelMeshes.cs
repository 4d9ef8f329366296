/*
 * Static helpers that check a wheel array for four wheels and copy physics wheel poses onto the
 * visible tyres; both work on slots 0 to 3 and ignore any further ones.
 */
using System.Diagnostics.CodeAnalysis;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;

namespace Outrider.Game.Vehicle;

/// <summary>The four-wheel layout the vehicle controllers share: front 0 and 1, rear 2 and 3.</summary>
internal static class WheelMeshes
{
    /// <summary>
    /// On false the outs may be partly filled: with only slot 2 null, w0, w1 and w3 are still set,
    /// so use them only after true.
    /// </summary>
    public static bool TryGetFour(
        WheelCollider?[]? wheels,
        [NotNullWhen(true)] out WheelCollider? w0,
        [NotNullWhen(true)] out WheelCollider? w1,
        [NotNullWhen(true)] out WheelCollider? w2,
        [NotNullWhen(true)] out WheelCollider? w3)
    {
        w0 = w1 = w2 = w3 = null;
        if (wheels is not { Length: >= 4 })
            return false;
        w0 = wheels[0];
        w1 = wheels[1];
        w2 = wheels[2];
        w3 = wheels[3];
        return w0 is not null && w1 is not null && w2 is not null && w3 is not null;
    }

    /// <summary>Puts each visible tyre where its physics wheel is; stops at the first missing one.</summary>
    public static void Follow(WheelCollider?[]? wheels, Transform?[]? meshes)
    {
        if (wheels is null || meshes is null)
            return;
        for (var i = 0; i < 4; i++)
        {
            // Shorter arrays are allowed: with four wheels and two meshes, the front pair is moved
            // and the loop ends at i = 2.
            if (i >= wheels.Length || i >= meshes.Length)
                return;
            var wheel = wheels[i];
            var mesh = meshes[i];
            if (wheel is null || mesh is null)
                return;
            wheel.GetWorldPose(out var position, out var rotation);
            mesh.SetPositionAndRotation(position, rotation);
        }
    }
}
