/*
 * Each LateUpdate looks up the tank by the Player tag and hands its score to a ScoreText, which
 * skips the write while the score is unchanged.
 */
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FuelRuns;

/// <summary>The run's score on its label ("Score: 300").</summary>
public sealed class FuelScoreGUI : Behaviour
{
    public const string Prefix = "Score: ";

    [NonSerialized] public Text? TankCount;

    [NonSerialized] private readonly ScoreText _text = new(Prefix);
    [NonSerialized] private TaggedLookup<FuelTimeController> _player;

    protected override void Start() => TankCount = GetComponent<Text>();

    protected override void LateUpdate()
    {
        // With no Text or no tank, the label keeps its last text.
        if (TankCount is not null && _player.Get(World, Tags.Player) is { } tank)
            _text.Show(TankCount, tank.Fuelscore);
    }
}
