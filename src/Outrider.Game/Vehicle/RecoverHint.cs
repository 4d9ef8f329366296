using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Vehicle;

/// <summary>Shows <see cref="Hint"/> while the player's vehicle lies tipped over or stuck, and hides it again once it is going.</summary>
public sealed class RecoverHint : Behaviour
{
    /// <summary>The message telling the driver how to recover; its words are the scene's.</summary>
    public GameObject? Hint;

    [NonSerialized] private TaggedLookup<VehicleRecovery> _vehicle;

    protected override void Start() => Show(false);

    protected override void Update() => Show(_vehicle.Get(World, Tags.Player) is { NeedsRecovery: true });

    private void Show(bool show)
    {
        if (Hint is not null && Hint.ActiveSelf != show)
            Hint.SetActive(show);
    }
}
