using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>Shows the track's gold time on its label when it starts ("Time: 00:40:00").</summary>
public sealed class TTGoalsGUI : Behaviour
{
    public float Bronze;
    public float Silver;
    public float Gold;

    [NonSerialized] public Text? bronze;
    [NonSerialized] public Text? silver;
    [NonSerialized] public Text? gold;

    protected override void Start()
    {
        var goals = World.Find(ObjectNames.LevelData)?.GetComponent<TTLevelData>();
        if (goals is not null)
            (Bronze, Silver, Gold) = (goals.Bronze, goals.Silver, goals.Gold);
        bronze = silver = gold = GetComponent<Text>();
        // without the track's goals there is no time to show; 00:00:00 would be a goal no one can beat
        if (goals is null)
        {
            Log.Warning($"TTGoalsGUI on {Name}: there is no \"{ObjectNames.LevelData}\" with the track's goals.");
            return;
        }

        if (gold is not null)
            RaceClock.Show(gold, RaceClock.TimePrefix, Gold);
    }
}
