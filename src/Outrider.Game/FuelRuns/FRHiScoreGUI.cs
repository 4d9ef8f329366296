using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FuelRuns;

/// <summary>The region's fuel-run record on its label ("Hi Score: 2300"), read from the saved records every frame; outside a fuel run the label is left alone.</summary>
public sealed class FRHiScoreGUI : Behaviour
{
    public const string Prefix = "Hi Score: ";

    [NonSerialized] public Text? TankCount;

    /// <summary>The record shown.</summary>
    public float playerscore;

    /// <summary>Optional: shown beside the record while it was set with cheats on.</summary>
    public GameObject? CheatMark;

    [NonSerialized] private readonly ScoreText _text = new(Prefix);

    protected override void Start() => TankCount = GetComponent<Text>();

    protected override void Update()
    {
        var index = World.Scenes.ActiveBuildIndex;
        if (!LevelCatalogue.IsFuelRun(index) || LevelCatalogue.RegionOf(index) is not { } region)
            return;
        playerscore = SaveKeys.FuelRunRecord(region).Get(Prefs);
        if (TankCount is not null)
            _text.Show(TankCount, playerscore);
        if (CheatMark is not null)
        {
            var marked = playerscore > 0f && Cheats.CheatMarks.Of(Prefs, SaveKeys.FuelRunCheatMark(region)) != Cheats.CheatSet.None;
            if (CheatMark.ActiveSelf != marked)
                CheatMark.SetActive(marked);
        }
    }
}
