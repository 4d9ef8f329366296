using System.Collections.Concurrent;
using System.Globalization;

namespace Outrider.Game.SaveData;

public static partial class SaveKeys
{
    // ---- each vehicle's own best medal on a course: the course's medal key, "car" and the code ("DSTT3medalbcar1") ----

    public const string VehicleMedalInfix = "car";

    private static readonly ConcurrentDictionary<(string Medal, int Code), IntKey> VehicleMedalKeys = new();

    /// <summary>
    /// The best medal vehicle <paramref name="vehicleCode"/> has won on the course whose medal key is
    /// <paramref name="courseMedal"/>: "DSTT3medalbcar1", "MOTT3medalcar7". Raised beside the course's own medal,
    /// never part of <see cref="MedalCount"/>; made the first time it is asked for, one per course and vehicle.
    /// </summary>
    public static IntKey VehicleMedal(IntKey courseMedal, int vehicleCode)
    {
        ArgumentNullException.ThrowIfNull(courseMedal);
        ArgumentOutOfRangeException.ThrowIfLessThan(vehicleCode, FirstVehicleCode);
        return VehicleMedalKeys.GetOrAdd((courseMedal.Name, vehicleCode), static k => new IntKey(
            k.Medal + VehicleMedalInfix + k.Code.ToString(CultureInfo.InvariantCulture), (int)Vocabulary.Medal.None,
            $"{k.Medal}: the best medal won with vehicle {k.Code.ToString(CultureInfo.InvariantCulture)}, 0 none to 3 gold; not part of MedalCount."));
    }

    /// <summary>Whether <paramref name="key"/> is a vehicle's medal key of one of the listed medal keys; its key when so.</summary>
    internal static IntKey? FindVehicleMedal(string key, Func<string, SaveKey?> listed)
    {
        var at = key.LastIndexOf(VehicleMedalInfix, StringComparison.Ordinal);
        if (at <= 0)
            return null;
        var digits = key.AsSpan(at + VehicleMedalInfix.Length);
        if (digits.IsEmpty || digits[0] == '0' || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var code))
            return null;
        return listed(key[..at]) is IntKey medal && Medals.Contains(medal) ? VehicleMedal(medal, code) : null;
    }
}
