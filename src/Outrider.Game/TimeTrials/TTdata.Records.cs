/*
 * Gives named access to a track's best time and medal, kept in two arrays that the whole class
 * shares, so code working by name and code working by index see the same values. The properties
 * hold no state: a getter reads its array element at that moment and a setter overwrites it,
 * without checking the value or saving it. Four groups of eight tracks follow one another, so a
 * track's index is eight times its group's place, counted from zero, plus its number less one.
 * Times and medals use the same index for the same track, and that pairing must survive any
 * reordering.
 */
namespace Outrider.Game.TimeTrials;

// The records by the names saves give them, one per saved key; the arrays behind them are in key-table order.
public sealed partial class TTdata
{
    /// <summary>
    /// The first group starts at 0, so the index is the track number less one: DSTT8b is element 7.
    /// A wrong index here would still compile and quietly show or overwrite another track's record.
    /// </summary>
    public float DSTT1b { get => _bestTimes[0]; set => _bestTimes[0] = value; }
    public float DSTT2b { get => _bestTimes[1]; set => _bestTimes[1] = value; }
    public float DSTT3b { get => _bestTimes[2]; set => _bestTimes[2] = value; }
    public float DSTT4b { get => _bestTimes[3]; set => _bestTimes[3] = value; }
    public float DSTT5b { get => _bestTimes[4]; set => _bestTimes[4] = value; }
    public float DSTT6b { get => _bestTimes[5]; set => _bestTimes[5] = value; }
    public float DSTT7b { get => _bestTimes[6]; set => _bestTimes[6] = value; }
    public float DSTT8b { get => _bestTimes[7]; set => _bestTimes[7] = value; }
    /// <summary>
    /// The second group follows at 8, making the index the number plus 7: ACTT3b is element 10.
    /// </summary>
    public float ACTT1b { get => _bestTimes[8]; set => _bestTimes[8] = value; }
    public float ACTT2b { get => _bestTimes[9]; set => _bestTimes[9] = value; }
    public float ACTT3b { get => _bestTimes[10]; set => _bestTimes[10] = value; }
    public float ACTT4b { get => _bestTimes[11]; set => _bestTimes[11] = value; }
    public float ACTT5b { get => _bestTimes[12]; set => _bestTimes[12] = value; }
    public float ACTT6b { get => _bestTimes[13]; set => _bestTimes[13] = value; }
    public float ACTT7b { get => _bestTimes[14]; set => _bestTimes[14] = value; }
    public float ACTT8b { get => _bestTimes[15]; set => _bestTimes[15] = value; }
    /// <summary>
    /// From this group on the time names carry no closing "b", so a name can't be built from group
    /// and number by one pattern. The index still can: MOTT3 is 2 * 8 + 2 = 18.
    /// </summary>
    public float MOTT1 { get => _bestTimes[16]; set => _bestTimes[16] = value; }
    public float MOTT2 { get => _bestTimes[17]; set => _bestTimes[17] = value; }
    public float MOTT3 { get => _bestTimes[18]; set => _bestTimes[18] = value; }
    public float MOTT4 { get => _bestTimes[19]; set => _bestTimes[19] = value; }
    public float MOTT5 { get => _bestTimes[20]; set => _bestTimes[20] = value; }
    public float MOTT6 { get => _bestTimes[21]; set => _bestTimes[21] = value; }
    public float MOTT7 { get => _bestTimes[22]; set => _bestTimes[22] = value; }
    public float MOTT8 { get => _bestTimes[23]; set => _bestTimes[23] = value; }
    public float DUTT1 { get => _bestTimes[24]; set => _bestTimes[24] = value; }
    public float DUTT2 { get => _bestTimes[25]; set => _bestTimes[25] = value; }
    public float DUTT3 { get => _bestTimes[26]; set => _bestTimes[26] = value; }
    public float DUTT4 { get => _bestTimes[27]; set => _bestTimes[27] = value; }
    public float DUTT5 { get => _bestTimes[28]; set => _bestTimes[28] = value; }
    public float DUTT6 { get => _bestTimes[29]; set => _bestTimes[29] = value; }
    public float DUTT7 { get => _bestTimes[30]; set => _bestTimes[30] = value; }
    public float DUTT8 { get => _bestTimes[31]; set => _bestTimes[31] = value; }

    /// <summary>
    /// Setting a medal leaves the time at the same index alone, and the other way round, so a
    /// caller recording a better run has to set both. The value is a plain int, stored as given
    /// with no range check.
    /// </summary>
    public int DSTT1medalb { get => _medals[0]; set => _medals[0] = value; }
    public int DSTT2medalb { get => _medals[1]; set => _medals[1] = value; }
    public int DSTT3medalb { get => _medals[2]; set => _medals[2] = value; }
    public int DSTT4medalb { get => _medals[3]; set => _medals[3] = value; }
    public int DSTT5medalb { get => _medals[4]; set => _medals[4] = value; }
    public int DSTT6medalb { get => _medals[5]; set => _medals[5] = value; }
    public int DSTT7medalb { get => _medals[6]; set => _medals[6] = value; }
    public int DSTT8medalb { get => _medals[7]; set => _medals[7] = value; }
    /// <summary>
    /// In the first two groups the "b" comes after "medal", not after the number as it does in the
    /// time names.
    /// </summary>
    public int ACTT1medalb { get => _medals[8]; set => _medals[8] = value; }
    public int ACTT2medalb { get => _medals[9]; set => _medals[9] = value; }
    public int ACTT3medalb { get => _medals[10]; set => _medals[10] = value; }
    public int ACTT4medalb { get => _medals[11]; set => _medals[11] = value; }
    public int ACTT5medalb { get => _medals[12]; set => _medals[12] = value; }
    public int ACTT6medalb { get => _medals[13]; set => _medals[13] = value; }
    public int ACTT7medalb { get => _medals[14]; set => _medals[14] = value; }
    public int ACTT8medalb { get => _medals[15]; set => _medals[15] = value; }
    /// <summary>
    /// Pairs with the time by index: MOTT5medal and MOTT5 both use element 20.
    /// </summary>
    public int MOTT1medal { get => _medals[16]; set => _medals[16] = value; }
    public int MOTT2medal { get => _medals[17]; set => _medals[17] = value; }
    public int MOTT3medal { get => _medals[18]; set => _medals[18] = value; }
    public int MOTT4medal { get => _medals[19]; set => _medals[19] = value; }
    public int MOTT5medal { get => _medals[20]; set => _medals[20] = value; }
    public int MOTT6medal { get => _medals[21]; set => _medals[21] = value; }
    public int MOTT7medal { get => _medals[22]; set => _medals[22] = value; }
    public int MOTT8medal { get => _medals[23]; set => _medals[23] = value; }
    public int DUTT1medal { get => _medals[24]; set => _medals[24] = value; }
    public int DUTT2medal { get => _medals[25]; set => _medals[25] = value; }
    public int DUTT3medal { get => _medals[26]; set => _medals[26] = value; }
    public int DUTT4medal { get => _medals[27]; set => _medals[27] = value; }
    public int DUTT5medal { get => _medals[28]; set => _medals[28] = value; }
    public int DUTT6medal { get => _medals[29]; set => _medals[29] = value; }
    public int DUTT7medal { get => _medals[30]; set => _medals[30] = value; }
    /// <summary>
    /// The highest index in use, as for DUTT8, so both arrays need at least 32 elements; with a
    /// shorter one, only the properties past its end would throw, and only when used.
    /// </summary>
    public int DUTT8medal { get => _medals[31]; set => _medals[31] = value; }
}
