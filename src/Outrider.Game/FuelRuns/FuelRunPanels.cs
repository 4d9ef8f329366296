using System.Globalization;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FuelRuns;

/// <summary>
/// Fills the kept fuel-run panels: after each load the start panel's record line for the region being
/// played, and when a run has been judged the end panel's score, record and cheat points. Texts are
/// written then, never per frame.
/// </summary>
public sealed class FuelRunPanels : Behaviour
{
    /// <summary>The start panel's record line.</summary>
    public Text? startRecord;

    public Text? endScore;
    public Text? endRecord;
    public Text? endPoints;

    protected override void OnLevelWasLoaded(int level)
    {
        var index = World.Scenes.ActiveBuildIndex;
        endScore?.SetText(ReadOnlySpan<char>.Empty);
        endRecord?.SetText(ReadOnlySpan<char>.Empty);
        endPoints?.SetText(ReadOnlySpan<char>.Empty);
        if (!LevelCatalogue.IsFuelRun(index) || LevelCatalogue.RegionOf(index) is not { } region)
            return;
        var record = SaveKeys.FuelRunRecord(region).Get(Prefs);
        startRecord?.SetText(record > 0f ? "Record: " + ScoreText.Plain(record) : "No record yet: every can counts.");
    }

    /// <summary>The run just judged, on the end panel.</summary>
    public void Judged(FuelRunResult result)
    {
        endScore?.SetText("Score: " + ScoreText.Plain(result.Score));
        endRecord?.SetText(result.NewRecord
            ? "New record! (was " + ScoreText.Plain(result.RecordBefore) + ")"
            : "Record: " + ScoreText.Plain(result.RecordBefore));
        var points = result.Points switch
        {
            0 => "No cheat points this run",
            1 => "+1 cheat point",
            _ => string.Create(CultureInfo.InvariantCulture, $"+{result.Points} cheat points"),
        };
        Span<char> marks = stackalloc char[CheatMarks.MaxLength];
        var written = CheatMarks.Describe(marks, result.Cheats);
        endPoints?.SetText(written == 0 ? points : points + " · " + marks[..written].ToString());
    }
}
