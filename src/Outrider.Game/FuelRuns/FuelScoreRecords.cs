using Outrider.Engine.Core;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FuelRuns;

/// <summary>
/// A region's simpler record update, for a panel to call: the player's score is saved as the region's
/// record when it beats the record held by the menu root's <see cref="FRdata"/>; no points are paid.
/// </summary>
public abstract class FuelScoreRecord : Behaviour
{
    /// <summary>The run's score.</summary>
    public float Finalscore;

    /// <summary>Takes the score, compares it with <paramref name="copy"/> (filled from the records) and saves it when higher.</summary>
    protected void Check(Region region, ref float copy)
    {
        if (World.FindWithTag(Tags.Player)?.GetComponent<FuelTimeController>() is not { } tank)
            return;
        Finalscore = tank.Fuelscore;
        var records = MenuRootLookup.Get<FRdata>(this);
        copy = records?.Record(region) ?? SaveKeys.FuelRunRecord(region).Get(Prefs);
        if (!(copy < Finalscore))
            return;
        SaveKeys.FuelRunRecord(region).Set(Prefs, Finalscore);
        Prefs.Save();
        records?.RecordSaved(region, Finalscore);
    }
}

public sealed class DSFuelScore : FuelScoreRecord
{
    public float DSfscore;

    public void DSscorecheck() => Check(Region.Desert, ref DSfscore);
}

public sealed class ACFuelScore : FuelScoreRecord
{
    public float ACfscore;

    public void ACscorecheck() => Check(Region.Arctic, ref ACfscore);
}

public sealed class MOFuelScore : FuelScoreRecord
{
    public float MOfscore;

    public void MCscorecheck() => Check(Region.Moon, ref MOfscore);
}

public sealed class DUFuelScore : FuelScoreRecord
{
    public float DUfscore;

    public void DUscorecheck() => Check(Region.Dunes, ref DUfscore);
}
