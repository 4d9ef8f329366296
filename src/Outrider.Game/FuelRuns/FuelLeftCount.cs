using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FuelRuns;

/// <summary>
/// The fuel left on its label ("Fuel Left: 00:12:50"), rewritten only when the hundredths change; under
/// <see cref="WarnBelow"/> seconds it turns <see cref="WarnColor"/>, so a nearly dry tank shows.
/// </summary>
public sealed class FuelLeftCount : Behaviour
{
    [NonSerialized] public Text? FuelLeft;

    /// <summary>Seconds of fuel under which the label warns.</summary>
    public float WarnBelow = 5f;

    public Color WarnColor = new(1f, 0.35f, 0.25f);

    [NonSerialized] private readonly RaceClockLabel _clock = new(RaceClock.FuelLeftPrefix);
    [NonSerialized] private TaggedLookup<FuelTimeController> _player;
    [NonSerialized] private Color _normal;

    /// <summary>Times the label's text was written: for tests.</summary>
    public int LabelWrites => _clock.Writes;

    protected override void Start()
    {
        FuelLeft = GetComponent<Text>();
        if (FuelLeft is not null)
            _normal = FuelLeft.Color;
    }

    // after every Update, so the label shows this frame's tank
    protected override void LateUpdate()
    {
        if (FuelLeft is null || _player.Get(World, Tags.Player) is not { } tank)
            return;
        _clock.Show(FuelLeft, tank.timer);
        FuelLeft.Color = tank.timer < WarnBelow ? WarnColor : _normal;
    }
}
