using Outrider.Engine.Core;
using Outrider.Game.Audio;

namespace Outrider.Game.FuelRuns;

/// <summary>
/// The one place a collected can makes its sound, so both kinds of can sound the same way. (A boost
/// chimes from the vehicle's own boost handling, which every boost pad goes through.)
/// </summary>
internal static class PickupChime
{
    /// <summary>Whether a pickup was switched off by being driven through, not by its scene going away.</summary>
    public static bool WasCollected(Behaviour pickup) =>
        !pickup.GameObject.IsDestroyed && pickup.GameObject.Scene is { IsLoaded: true } scene && ReferenceEquals(scene, pickup.World.Scenes.ActiveScene);

    /// <summary>A fuel can was collected.</summary>
    public static void Fuel(Behaviour pickup) => GameSfxManager.Of(pickup.World)?.FuelSFX();
}
