using Outrider.Engine.Core;

namespace Outrider.Game.FuelRuns;

/// <summary>
/// The one place a collected can or boost makes its sound. Silent for now: the event sounds hook in here,
/// so every kind of pickup (both can kinds, the boost) sounds the same way.
/// </summary>
internal static class PickupChime
{
    /// <summary>Whether a pickup was switched off by being driven through, not by its scene going away.</summary>
    public static bool WasCollected(Behaviour pickup) =>
        !pickup.GameObject.IsDestroyed && pickup.GameObject.Scene is { IsLoaded: true } scene && ReferenceEquals(scene, pickup.World.Scenes.ActiveScene);

    /// <summary>A fuel can was collected.</summary>
    public static void Fuel(Behaviour pickup)
    {
    }

    /// <summary>A boost was collected.</summary>
    public static void Boost(Behaviour pickup)
    {
    }
}
