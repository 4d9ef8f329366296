using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FreeRoam;

/// <summary>
/// A sign in a hub at the start of one of the region's runs: driving into it offers the run on the
/// hub's prompt, driving out of it takes the offer back.
/// </summary>
public sealed class HubSign : Behaviour, ITriggerHandler
{
    /// <summary>The scene the sign offers.</summary>
    public int Scene;

    /// <summary>The prompt's heading ("Time trial 3") and its second line (the track's name).</summary>
    public string Title = "";

    public string Detail = "";

    // a vehicle of several colliders enters once for each: the offer stands until the last has left
    [NonSerialized] private int _inside;

    public void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other) && _inside++ == 0)
            SignPrompt.Of(World)?.Offer(this);
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other) && _inside > 0 && --_inside == 0)
            SignPrompt.Of(World)?.Withdraw(this);
    }

    protected override void OnDisable()
    {
        _inside = 0;
        SignPrompt.Of(World)?.Withdraw(this);
    }

    private static bool IsPlayer(Collider other) =>
        (other.AttachedRigidbody?.GameObject ?? other.GameObject).Transform.Root.GameObject.CompareTag(Tags.Player);
}
