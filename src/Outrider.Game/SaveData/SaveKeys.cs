using System.Globalization;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.SaveData;

/// <summary>
/// The exact spelling of every key the game saves, the defaults reads fall back to, and the
/// functions that compose the per-track, per-region, per-hub and per-pickup keys. Keys are
/// case-sensitive and are what existing saves hold, so they never change spelling.
/// Game code reads and writes <see cref="Outrider.Engine.Persistence.PrefsStore"/> directly with these.
/// </summary>
public static class SaveKeys
{
    // ---- time trials ----

    /// <summary>Best time of a track that has never been finished: slower than any real run.</summary>
    public const float BestTimeDefault = 9999f;

    public const int MedalDefault = (int)Medal.None;

    /// <summary>Sum of the 32 track medals, 0 to <see cref="MaxMedalCount"/>.</summary>
    public const string MedalCount = "MedalCount";

    public const int MedalCountDefault = 0;

    public const int MaxMedalCount = LevelCatalogue.RegionCount * LevelCatalogue.TracksPerRegion * (int)Medal.Gold;

    // ---- fuel runs: the longest run of each region ----

    public const string DSFR = "DSFR";
    public const string ACFR = "ACFR";
    public const string MOFR = "MOFR";
    public const string DUFR = "DUFR";

    public const float FuelRunRecordDefault = 0f;

    // ---- free roam: the player's pose per hub, base + the hub's build index ("PlayerX27") ----

    /// <summary>World position x; a hub whose "PlayerX" + index key exists has a saved position.</summary>
    public const string PlayerX = "PlayerX";
    public const string PlayerY = "PlayerY";
    public const string PlayerZ = "PlayerZ";

    /// <summary>Euler angle about x in degrees; the r keys hold the rotation.</summary>
    public const string PlayerXr = "PlayerXr";
    public const string PlayerYr = "PlayerYr";
    public const string PlayerZr = "PlayerZr";

    public const float PoseDefault = 0f;

    // ---- cheats ----

    public const string CheatPoints = "CheatPoints";
    public const string SpentMedals = "SpentMedals";

    /// <summary>Ownership keys hold 1 once bought; toggle keys hold 1 while switched on.</summary>
    public const int CheatDefault = 0;

    public const string NoGrav = "NoGrav";
    public const string LoGrav = "LoGrav";
    public const string SlowMo = "SlowMo";

    /// <summary>Capital L on purpose: saves hold it so; "SuperSlowMo" is a different key the game never uses.</summary>
    public const string SuperSLowMo = "SuperSLowMo";
    public const string Grip = "Grip";
    public const string Slip = "Slip";
    public const string Power = "Power";
    public const string Jump = "Jump";

    public const string ToggleSuffix = "Tog";

    public const string NoGravTog = NoGrav + ToggleSuffix;
    public const string LoGravTog = LoGrav + ToggleSuffix;
    public const string SlowMoTog = SlowMo + ToggleSuffix;
    public const string SuperSLowMoTog = SuperSLowMo + ToggleSuffix;
    public const string GripTog = Grip + ToggleSuffix;
    public const string SlipTog = Slip + ToggleSuffix;
    public const string PowerTog = Power + ToggleSuffix;
    public const string JumpTog = Jump + ToggleSuffix;

    // ---- collectables: "Pickup." + the collectable's number ----

    public const string PickupPrefix = "Pickup.";
    public const string PickupCollected = "collected";
    public const string PickupUncollected = "uncollected";
    public const string PickupDefault = "";

    // ---- vehicle ----

    /// <summary>The chosen vehicle, a code from <see cref="FirstVehicleCode"/> to <see cref="LastVehicleCode"/>.</summary>
    public const string ActiveCar = "ActiveCar";

    public const int FirstVehicleCode = 1;
    public const int LastVehicleCode = 7;

    /// <summary>What the level set-up and the start-up data read when no vehicle was chosen yet.</summary>
    public const int ActiveCarDefault = 1;

    /// <summary>What the spawners and cameras read instead: 0 matches no vehicle.</summary>
    public const int ActiveCarDefaultForSpawners = 0;

    // ---- controls ----

    public const string TurnControls = "TurnControls";
    public const int TurnControlsButtons = 0;
    public const int TurnControlsTilt = 1;
    public const int TurnControlsDefault = TurnControlsButtons;

    /// <summary>Mid-air tilt control, 1 on.</summary>
    public const string AirTilt = "AirTilt";
    public const int AirTiltDefault = 1;

    public const string AirPref = "AirPref";
    public const int AirPrefDeviceTilt = 0;
    public const int AirPrefSticks = 1;
    public const int AirPrefDefault = AirPrefSticks;

    // ---- audio and quality ----

    /// <summary>Music volume, 0 to 1.</summary>
    public const string CurrMus = "CurrMus";

    /// <summary>Sound-effects volume, 0 to 1.</summary>
    public const string CurrSfx = "CurrSfx";

    /// <summary>The volume start-up reads for a player who never set one.</summary>
    public const float VolumeDefault = 0.6f;

    /// <summary>The volume the mute and resume operations read instead.</summary>
    public const float VolumeDefaultWhenMuting = 0f;

    public const string MusMast = "MusMast";
    public const string SfxMast = "SfxMast";
    public const int MasterDefault = 0;

    public const string QualityInt = "QualityInt";

    /// <summary>The quality level start-up and the start-up data read.</summary>
    public const int QualityDefault = 1;

    /// <summary>The quality level read after a level load and by the resolution test.</summary>
    public const int QualityDefaultAfterLoad = 0;

    // ---- counters ----

    public const string StartCount = "StartCount";
    public const string StartCounts = "StartCounts";
    public const string DuneCount = "DuneCount";
    public const string HasRated = "HasRated";
    public const int CounterDefault = 0;

    private const string BestTimeInfix = "TT";
    private const string MedalInfix = "medal";

    private static readonly string[] BestTimeTable = BuildTrackTable(medal: false);
    private static readonly string[] MedalTable = BuildTrackTable(medal: true);
    private static readonly string[] PoseBaseTable = [PlayerX, PlayerY, PlayerZ, PlayerXr, PlayerYr, PlayerZr];
    private static readonly string[] HubPoseTable = BuildHubPoseTable();

    /// <summary>The 32 best-time keys, region by region, track 1 to 8.</summary>
    public static IReadOnlyList<string> BestTimeKeys { get; } = Array.AsReadOnly(BestTimeTable);

    /// <summary>The 32 medal keys, in the order of <see cref="BestTimeKeys"/>; <see cref="MedalCount"/> is their sum.</summary>
    public static IReadOnlyList<string> MedalKeys { get; } = Array.AsReadOnly(MedalTable);

    public static IReadOnlyList<string> FuelRunRecordKeys { get; } = [DSFR, ACFR, MOFR, DUFR];

    /// <summary>The six pose bases: position x, y, z, then the Euler angles.</summary>
    public static IReadOnlyList<string> PoseBases { get; } = Array.AsReadOnly(PoseBaseTable);

    /// <summary>The 24 pose keys of the four hubs, hub by hub in the order of <see cref="PoseBases"/>.</summary>
    public static IReadOnlyList<string> HubPoseKeys { get; } = Array.AsReadOnly(HubPoseTable);

    public static IReadOnlyList<string> CheatKeys { get; } = [NoGrav, LoGrav, SlowMo, SuperSLowMo, Grip, Slip, Power, Jump];

    /// <summary>The eight toggle keys, in the order of <see cref="CheatKeys"/>.</summary>
    public static IReadOnlyList<string> CheatToggleKeys { get; } = [NoGravTog, LoGravTog, SlowMoTog, SuperSLowMoTog, GripTog, SlipTog, PowerTog, JumpTog];

    /// <summary>Key of the best time on track 1 to 8 of a region: "DSTT3b", "MOTT3".</summary>
    public static string BestTimeKey(Region region, int track) => BestTimeTable[TrackSlot(region, track)];

    /// <summary>Key of the medal won on track 1 to 8 of a region: "DSTT3medalb", "MOTT3medal".</summary>
    public static string MedalKey(Region region, int track) => MedalTable[TrackSlot(region, track)];

    /// <summary>Key of a region's fuel-run record: "DSFR".</summary>
    public static string FuelRunRecordKey(Region region) => region switch
    {
        Region.Desert => DSFR,
        Region.Arctic => ACFR,
        Region.Moon => MOFR,
        Region.Dunes => DUFR,
        _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
    };

    /// <summary>The toggle key of an ownership key: "NoGrav" gives "NoGravTog".</summary>
    public static string CheatToggleKey(string cheat)
    {
        ArgumentNullException.ThrowIfNull(cheat);
        for (var i = 0; i < CheatKeys.Count; i++)
        {
            if (string.Equals(CheatKeys[i], cheat, StringComparison.Ordinal))
                return CheatToggleKeys[i];
        }

        throw new ArgumentException($"'{cheat}' is not a cheat key.", nameof(cheat));
    }

    /// <summary>Key of a collectable's state: "Pickup.12", holding <see cref="PickupCollected"/> or <see cref="PickupUncollected"/>.</summary>
    public static string PickupKey(int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        return PickupPrefix + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Key of one pose value saved for a scene: one of <see cref="PoseBases"/> followed by the build
    /// index with no separator ("PlayerX27"). The hubs' keys come from a table, so a save every frame
    /// allocates nothing.
    /// </summary>
    public static string PoseKey(string poseBase, int buildIndex)
    {
        ArgumentNullException.ThrowIfNull(poseBase);
        var slot = Array.IndexOf(PoseBaseTable, poseBase);
        if (slot < 0)
            throw new ArgumentException($"'{poseBase}' is not one of the pose bases.", nameof(poseBase));
        if (buildIndex is < 0 or >= LevelCatalogue.SceneCount)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Not a scene of the build list.");
        if (LevelCatalogue.RegionOf(buildIndex) is { } region && buildIndex == LevelCatalogue.HubIndex(region))
            return HubPoseTable[(int)region * PoseBaseTable.Length + slot];
        return poseBase + buildIndex.ToString(CultureInfo.InvariantCulture);
    }

    private static int TrackSlot(Region region, int track)
    {
        // Code() rejects a value outside the enum, TrackIndex() a track outside 1..8
        _ = LevelCatalogue.Code(region);
        _ = LevelCatalogue.TrackIndex(region, track);
        return (int)region * LevelCatalogue.TracksPerRegion + track - 1;
    }

    private static string[] BuildTrackTable(bool medal)
    {
        var keys = new string[LevelCatalogue.RegionCount * LevelCatalogue.TracksPerRegion];
        foreach (var region in LevelCatalogue.Regions)
        {
            // Desert and Arctic keys end in "b", Moon and Dunes keys don't: saves hold them so.
            var suffix = region is Region.Desert or Region.Arctic ? "b" : "";
            for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
            {
                var key = LevelCatalogue.Code(region) + BestTimeInfix + track.ToString(CultureInfo.InvariantCulture)
                    + (medal ? MedalInfix : "") + suffix;
                keys[(int)region * LevelCatalogue.TracksPerRegion + track - 1] = key;
            }
        }

        return keys;
    }

    private static string[] BuildHubPoseTable()
    {
        var keys = new string[LevelCatalogue.RegionCount * PoseBaseTable.Length];
        foreach (var region in LevelCatalogue.Regions)
        {
            var index = LevelCatalogue.HubIndex(region).ToString(CultureInfo.InvariantCulture);
            for (var slot = 0; slot < PoseBaseTable.Length; slot++)
                keys[(int)region * PoseBaseTable.Length + slot] = PoseBaseTable[slot] + index;
        }

        return keys;
    }
}
