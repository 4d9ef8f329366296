using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>The run's clock on its label ("Time: 01:15:50"), rewritten only when the hundredths change.</summary>
public sealed class TTtimecount : Behaviour
{
    [NonSerialized] public Text? RaceTime;

    [NonSerialized] private readonly RaceClockLabel _clock = new(RaceClock.TimePrefix);
    [NonSerialized] private TaggedLookup<TTender> _player;

    /// <summary>Times the label's text was written: for tests.</summary>
    public int LabelWrites => _clock.Writes;

    protected override void Start() => RaceTime = GetComponent<Text>();

    // after every Update, so the label shows this frame's clock and not the last one's
    protected override void LateUpdate()
    {
        if (RaceTime is null || _player.Get(World, Tags.Player) is not { } ender)
            return;
        _clock.Show(RaceTime, ender.Ttimer);
    }
}
