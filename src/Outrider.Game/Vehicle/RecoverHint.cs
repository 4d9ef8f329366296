using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

/// <summary>Shows <see cref="Hint"/> while the player's vehicle lies tipped over or stuck, and hides it again once it is going.</summary>
public sealed class RecoverHint : Behaviour
{
    /// <summary>The message telling the driver how to recover; its words are the scene's.</summary>
    public GameObject? Hint;

    // with no vehicle in the scene yet, look again only now and then: the hint waits seconds anyway
    private const float SearchSeconds = 0.5f;

    [NonSerialized] private TaggedLookup<VehicleRecovery> _vehicle;
    [NonSerialized] private float _searchIn;

    protected override void Start() => Show(false);

    protected override void Update()
    {
        if (_searchIn > 0f)
        {
            _searchIn -= Time.UnscaledDeltaTime;
            return;
        }

        var recovery = _vehicle.Get(World, Tags.Player, out var vehicle);
        if (vehicle is null)
            _searchIn = SearchSeconds;
        Show(recovery is { NeedsRecovery: true });
    }

    private void Show(bool show)
    {
        if (Hint is not null && Hint.ActiveSelf != show)
            Hint.SetActive(show);
    }
}
