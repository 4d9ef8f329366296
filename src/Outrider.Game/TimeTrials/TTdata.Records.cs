/*
 * Gives named access to a time-trial save's best times and medals, which live as elements of two
 * arrays. Two static tables, built once per process from the save key lists, turn a key name into
 * an array index. A property's get or set calls a helper without arguments, the compiler fills in
 * the property's own name, and the helper returns a reference to the matching element. The
 * properties therefore hold no state of their own: a set is seen at once by code that reads the
 * same array by index, and nothing here writes it to the store.
 */
using System.Runtime.CompilerServices;
using Outrider.Game.SaveData;

namespace Outrider.Game.TimeTrials;

// The records by the names saves give them, one per saved key: each property is named as its key is, and
// finds its place in the arrays by that name through the key tables, so no slot is written out here.
public sealed partial class TTdata
{
    /// <summary>
    /// A key's position in SaveKeys.BestTimes is its slot, so _bestTimes has to be laid out in that
    /// same order and be at least as long. Were "DSTT2b" the second entry, it would map to 1 and
    /// the property would reach _bestTimes[1]. Two keys with the same name would make ToDictionary
    /// throw while the type initializes. Matching is by exact case.
    /// </summary>
    private static readonly Dictionary<string, int> BestTimeSlots = SaveKeys.BestTimes.Select((k, i) => (k.Name, i)).ToDictionary(p => p.Name, p => p.i, StringComparer.Ordinal);
    /// <summary>
    /// Numbered separately from the best times: a medal's slot comes from its place in
    /// SaveKeys.Medals and is valid only for _medals.
    /// </summary>
    private static readonly Dictionary<string, int> MedalSlots = SaveKeys.Medals.Select((k, i) => (k.Name, i)).ToDictionary(p => p.Name, p => p.i, StringComparer.Ordinal);

    /// <summary>
    /// Inside a property accessor CallerMemberName yields the property's name, without get_ or
    /// set_, so both accessors reach the same element. Returning by ref lets one helper serve for
    /// reading and for assigning. A name absent from the table compiles but throws
    /// KeyNotFoundException on first use, so call this only from a property named exactly as its
    /// key.
    /// </summary>
    private ref float BestOf([CallerMemberName] string key = "") => ref _bestTimes[BestTimeSlots[key]];

    private ref int MedalOf([CallerMemberName] string key = "") => ref _medals[MedalSlots[key]];

    /// <summary>
    /// Renaming one of these properties changes the key it looks up, so the name in SaveKeys must
    /// change with it, and that is the name saves use.
    /// </summary>
    public float DSTT1b { get => BestOf(); set => BestOf() = value; }
    public float DSTT2b { get => BestOf(); set => BestOf() = value; }
    public float DSTT3b { get => BestOf(); set => BestOf() = value; }
    public float DSTT4b { get => BestOf(); set => BestOf() = value; }
    public float DSTT5b { get => BestOf(); set => BestOf() = value; }
    public float DSTT6b { get => BestOf(); set => BestOf() = value; }
    public float DSTT7b { get => BestOf(); set => BestOf() = value; }
    public float DSTT8b { get => BestOf(); set => BestOf() = value; }
    public float ACTT1b { get => BestOf(); set => BestOf() = value; }
    public float ACTT2b { get => BestOf(); set => BestOf() = value; }
    public float ACTT3b { get => BestOf(); set => BestOf() = value; }
    public float ACTT4b { get => BestOf(); set => BestOf() = value; }
    public float ACTT5b { get => BestOf(); set => BestOf() = value; }
    public float ACTT6b { get => BestOf(); set => BestOf() = value; }
    public float ACTT7b { get => BestOf(); set => BestOf() = value; }
    public float ACTT8b { get => BestOf(); set => BestOf() = value; }
    /// <summary>
    /// From here the names carry no trailing "b", unlike the DSTT and ACTT ones; the difference is
    /// part of the key.
    /// </summary>
    public float MOTT1 { get => BestOf(); set => BestOf() = value; }
    public float MOTT2 { get => BestOf(); set => BestOf() = value; }
    public float MOTT3 { get => BestOf(); set => BestOf() = value; }
    public float MOTT4 { get => BestOf(); set => BestOf() = value; }
    public float MOTT5 { get => BestOf(); set => BestOf() = value; }
    public float MOTT6 { get => BestOf(); set => BestOf() = value; }
    public float MOTT7 { get => BestOf(); set => BestOf() = value; }
    public float MOTT8 { get => BestOf(); set => BestOf() = value; }
    public float DUTT1 { get => BestOf(); set => BestOf() = value; }
    public float DUTT2 { get => BestOf(); set => BestOf() = value; }
    public float DUTT3 { get => BestOf(); set => BestOf() = value; }
    public float DUTT4 { get => BestOf(); set => BestOf() = value; }
    public float DUTT5 { get => BestOf(); set => BestOf() = value; }
    public float DUTT6 { get => BestOf(); set => BestOf() = value; }
    public float DUTT7 { get => BestOf(); set => BestOf() = value; }
    public float DUTT8 { get => BestOf(); set => BestOf() = value; }

    /// <summary>
    /// Medals are plain integers here, stored as given with no range check.
    /// </summary>
    public int DSTT1medalb { get => MedalOf(); set => MedalOf() = value; }
    public int DSTT2medalb { get => MedalOf(); set => MedalOf() = value; }
    public int DSTT3medalb { get => MedalOf(); set => MedalOf() = value; }
    public int DSTT4medalb { get => MedalOf(); set => MedalOf() = value; }
    public int DSTT5medalb { get => MedalOf(); set => MedalOf() = value; }
    public int DSTT6medalb { get => MedalOf(); set => MedalOf() = value; }
    public int DSTT7medalb { get => MedalOf(); set => MedalOf() = value; }
    public int DSTT8medalb { get => MedalOf(); set => MedalOf() = value; }
    public int ACTT1medalb { get => MedalOf(); set => MedalOf() = value; }
    public int ACTT2medalb { get => MedalOf(); set => MedalOf() = value; }
    public int ACTT3medalb { get => MedalOf(); set => MedalOf() = value; }
    public int ACTT4medalb { get => MedalOf(); set => MedalOf() = value; }
    public int ACTT5medalb { get => MedalOf(); set => MedalOf() = value; }
    public int ACTT6medalb { get => MedalOf(); set => MedalOf() = value; }
    public int ACTT7medalb { get => MedalOf(); set => MedalOf() = value; }
    public int ACTT8medalb { get => MedalOf(); set => MedalOf() = value; }
    public int MOTT1medal { get => MedalOf(); set => MedalOf() = value; }
    public int MOTT2medal { get => MedalOf(); set => MedalOf() = value; }
    public int MOTT3medal { get => MedalOf(); set => MedalOf() = value; }
    public int MOTT4medal { get => MedalOf(); set => MedalOf() = value; }
    public int MOTT5medal { get => MedalOf(); set => MedalOf() = value; }
    public int MOTT6medal { get => MedalOf(); set => MedalOf() = value; }
    public int MOTT7medal { get => MedalOf(); set => MedalOf() = value; }
    public int MOTT8medal { get => MedalOf(); set => MedalOf() = value; }
    public int DUTT1medal { get => MedalOf(); set => MedalOf() = value; }
    public int DUTT2medal { get => MedalOf(); set => MedalOf() = value; }
    public int DUTT3medal { get => MedalOf(); set => MedalOf() = value; }
    public int DUTT4medal { get => MedalOf(); set => MedalOf() = value; }
    public int DUTT5medal { get => MedalOf(); set => MedalOf() = value; }
    public int DUTT6medal { get => MedalOf(); set => MedalOf() = value; }
    public int DUTT7medal { get => MedalOf(); set => MedalOf() = value; }
    public int DUTT8medal { get => MedalOf(); set => MedalOf() = value; }
}
