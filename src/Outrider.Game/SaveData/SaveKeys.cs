using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Globalization;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.SaveData;

/// <summary>
/// The table of every key the game saves: each key once, with its exact spelling, its kind, the
/// value a read falls back to and what it holds, as a typed key to read and write through. Keys
/// are case-sensitive and are what existing saves hold, so they never change spelling. The keys
/// built from parts (per track, per region, per hub, per collectable) come from the builders here;
/// all but the collectables' are made once, so reading one every frame allocates nothing.
/// <see cref="SaveKeyRegistry"/> lists them.
/// </summary>
public static partial class SaveKeys
{
    // ---- time trials: "DSTT3b" and "DSTT3medalb", the b only in Desert and Arctic ----

    private const string BestTimeInfix = "TT";
    private const string MedalInfix = "medal";

    /// <summary>The medal count's top: gold on every shipped track (96). Players' own courses keep medals of their own outside it.</summary>
    public static int MaxMedalCount { get; } = CourseTable.Shipped.All.Count * (int)Vocabulary.Medal.Gold;

    /// <summary>Sum of the 32 shipped track medals, 0 to <see cref="MaxMedalCount"/>.</summary>
    public static readonly IntKey MedalCount = new("MedalCount", 0, "Sum of the 32 track medals, 0 to 96.");

    private static readonly FloatKey[] BestTimeTable = BuildTrackTable(
        static (name, region, track) => new FloatKey(name, 9999f, Describe(region, track, "best time in seconds; 9999 until finished")), "");

    private static readonly IntKey[] MedalTable = BuildTrackTable(
        static (name, region, track) => new IntKey(name, (int)Vocabulary.Medal.None, Describe(region, track, "medal: 0 none, 1 bronze, 2 silver, 3 gold")),
        MedalInfix);

    /// <summary>The 32 best-time keys, region by region, track 1 to 8.</summary>
    public static IReadOnlyList<FloatKey> BestTimes { get; } = Array.AsReadOnly(BestTimeTable);

    /// <summary>The 32 medal keys, in the order of <see cref="BestTimes"/>; <see cref="MedalCount"/> is their sum.</summary>
    public static IReadOnlyList<IntKey> Medals { get; } = Array.AsReadOnly(MedalTable);

    private const string SplitsSuffix = "splits";

    // "DSTT3splits", "MOTT3splits": no b in any region, these keys came later than the best times
    private static readonly TextKey[] SplitTable = BuildSplitTable();

    /// <summary>
    /// The 32 split keys, in the order of <see cref="BestTimes"/>: the best run's clock at each gate and
    /// then at the finish, in seconds, invariant-culture and comma-separated ("12.5,30.25,61.07").
    /// Written together with the best time; empty until then.
    /// </summary>
    public static IReadOnlyList<TextKey> Splits { get; } = Array.AsReadOnly(SplitTable);

    /// <summary>Ghost runs: 1 shows the best run's ghost on a track, 0 hides it.</summary>
    public static readonly IntKey GhostsOn = new("GhostsOn", 1, "Ghost of the best run on the tracks: 1 shown, 0 hidden.");

    // ---- fuel runs: the longest run of each region ----

    public static readonly FloatKey DSFR = FuelRun("DSFR", Region.Desert);
    public static readonly FloatKey ACFR = FuelRun("ACFR", Region.Arctic);
    public static readonly FloatKey MOFR = FuelRun("MOFR", Region.Moon);
    public static readonly FloatKey DUFR = FuelRun("DUFR", Region.Dunes);

    public static IReadOnlyList<FloatKey> FuelRunRecords { get; } = [DSFR, ACFR, MOFR, DUFR];

    // ---- free roam: the player's pose per hub, base + the hub's build index ("PlayerX27") ----

    /// <summary>World position x; a hub whose "PlayerX" + index key exists has a saved position.</summary>
    public const string PlayerX = "PlayerX";
    public const string PlayerY = "PlayerY";
    public const string PlayerZ = "PlayerZ";

    /// <summary>Euler angle about x in degrees; the r keys hold the rotation.</summary>
    public const string PlayerXr = "PlayerXr";
    public const string PlayerYr = "PlayerYr";
    public const string PlayerZr = "PlayerZr";

    private static readonly string[] PoseBaseTable = [PlayerX, PlayerY, PlayerZ, PlayerXr, PlayerYr, PlayerZr];

    // what each pose base holds, in the order of the bases; declared before the table that uses it
    private static readonly string[] PoseMeanings =
        ["position x", "position y", "position z", "Euler angle x in degrees", "Euler angle y in degrees", "Euler angle z in degrees"];

    // the number each hub's pose keys end in, as saves hold them: fixed here, never read off the build
    // list, so a scene put in before a hub cannot rename its saved keys
    private static readonly FrozenDictionary<Region, int> HubPoseNumbers = new Dictionary<Region, int>
    {
        [Region.Desert] = 3,
        [Region.Arctic] = 15,
        [Region.Moon] = 27,
        [Region.Dunes] = 39,
    }.ToFrozenDictionary();

    private static readonly FloatKey[] HubPoseTable = BuildHubPoseTable();

    /// <summary>The six pose bases: position x, y, z, then the Euler angles.</summary>
    public static IReadOnlyList<string> PoseBases { get; } = Array.AsReadOnly(PoseBaseTable);

    /// <summary>The 24 pose keys of the four hubs, hub by hub in the order of <see cref="PoseBases"/>.</summary>
    public static IReadOnlyList<FloatKey> HubPoses { get; } = Array.AsReadOnly(HubPoseTable);

    // ---- cheats: ownership keys hold 1 once bought, toggle keys 1 while switched on ----

    public static readonly IntKey CheatPoints = new("CheatPoints", 0, "Cheat points available to spend.");
    public static readonly IntKey SpentMedals = new("SpentMedals", 0, "Medals already spent on cheats.");

    public const string ToggleSuffix = "Tog";

    public static readonly IntKey NoGrav = Cheat("NoGrav");
    public static readonly IntKey LoGrav = Cheat("LoGrav");
    public static readonly IntKey SlowMo = Cheat("SlowMo");

    /// <summary>Capital L on purpose: saves hold it so; "SuperSlowMo" is a different key the game never uses.</summary>
    public static readonly IntKey SuperSLowMo = Cheat("SuperSLowMo");
    public static readonly IntKey Grip = Cheat("Grip");
    public static readonly IntKey Slip = Cheat("Slip");
    public static readonly IntKey Power = Cheat("Power");
    public static readonly IntKey Jump = Cheat("Jump");

    public static readonly IntKey NoGravTog = CheatToggleOf(NoGrav);
    public static readonly IntKey LoGravTog = CheatToggleOf(LoGrav);
    public static readonly IntKey SlowMoTog = CheatToggleOf(SlowMo);
    public static readonly IntKey SuperSLowMoTog = CheatToggleOf(SuperSLowMo);
    public static readonly IntKey GripTog = CheatToggleOf(Grip);
    public static readonly IntKey SlipTog = CheatToggleOf(Slip);
    public static readonly IntKey PowerTog = CheatToggleOf(Power);
    public static readonly IntKey JumpTog = CheatToggleOf(Jump);

    public static IReadOnlyList<IntKey> Cheats { get; } = [NoGrav, LoGrav, SlowMo, SuperSLowMo, Grip, Slip, Power, Jump];

    /// <summary>The eight toggle keys, in the order of <see cref="Cheats"/>.</summary>
    public static IReadOnlyList<IntKey> CheatToggles { get; } = [NoGravTog, LoGravTog, SlowMoTog, SuperSLowMoTog, GripTog, SlipTog, PowerTog, JumpTog];

    // ---- cheat marks: which cheats were in force for a record, beside the record's own key ----

    public const string CheatMarkSuffix = "cheats";

    // "DSTT3cheats", "MOFRcheats": the record's key without its b, then the suffix
    private static readonly IntKey[] TrackMarkTable = BuildTrackMarkTable();

    private static readonly IntKey[] FuelMarkTable = [.. FuelRunRecords.Select(static r => new IntKey(r.Name + CheatMarkSuffix, 0,
        $"{r.Name} fuel-run record: the cheats in force when it was set, as flags; 0 for none."))];

    /// <summary>The 32 marks of the best times, in the order of <see cref="BestTimes"/>.</summary>
    public static IReadOnlyList<IntKey> TrackCheatMarks { get; } = Array.AsReadOnly(TrackMarkTable);

    /// <summary>The four marks of the fuel-run records, in the order of <see cref="FuelRunRecords"/>.</summary>
    public static IReadOnlyList<IntKey> FuelRunCheatMarks { get; } = Array.AsReadOnly(FuelMarkTable);

    /// <summary>The cheats in force when a track's best time was set: "DSTT3cheats".</summary>
    public static IntKey TrackCheatMark(Region region, int track) => TrackMarkTable[TrackSlot(region, track)];

    /// <summary>The cheats in force when a region's fuel-run record was set: "DSFRcheats".</summary>
    public static IntKey FuelRunCheatMark(Region region)
    {
        // Code() rejects a value outside the enum
        _ = LevelCatalogue.Code(region);
        return FuelMarkTable[(int)region];
    }

    // ---- collectables: "Pickup." + the collectable's number ----

    public const string PickupPrefix = "Pickup.";
    public const string PickupCollected = "collected";
    public const string PickupUncollected = "uncollected";

    internal const string PickupMeaning = "State of one collectable: \"collected\" or \"uncollected\"; empty until first seen.";

    // ---- vehicle ----

    /// <summary>The first vehicle's code; the others follow on, one per vehicle the game has.</summary>
    public const int FirstVehicleCode = 1;

    /// <summary>The chosen vehicle, a code from <see cref="FirstVehicleCode"/> up, one per vehicle.</summary>
    public static readonly IntKey ActiveCar = new("ActiveCar", FirstVehicleCode,
        "Chosen vehicle's code, from 1, one per vehicle; the level set-up, the start-up data, the title and the showroom read a missing one as 1, the spawners as 0.");

    /// <summary>"ActiveCar" as the spawners and the showroom's step buttons read it: missing is 0, which matches no vehicle.</summary>
    public static readonly IntKey ActiveCarForSpawners = ActiveCar.MissingReadsAs(0, "Chosen vehicle as the spawners read it: missing is 0, no vehicle.");

    // ---- controls ----

    public const int TurnControlsButtons = 0;
    public const int TurnControlsTilt = 1;

    public static readonly IntKey TurnControls = new("TurnControls", TurnControlsButtons, "Steering: 0 touch buttons, 1 tilt.");

    public const int AirTiltOff = 0;
    public const int AirTiltOn = 1;

    /// <summary>Mid-air control, 1 on.</summary>
    public static readonly IntKey AirTilt = new("AirTilt", AirTiltOn, "Mid-air control: 1 on, 0 off.");

    public const int AirPrefDeviceTilt = 0;
    public const int AirPrefSticks = 1;

    public static readonly IntKey AirPref = new("AirPref", AirPrefSticks, "Mid-air control: 0 device tilt, 1 sticks.");

    // ---- audio and quality ----

    /// <summary>
    /// Music level as the settings slider holds it: 0 is full volume, 5 near silence (−v^2.7 dB).
    /// A player who never moved it starts at 0.6, a hair under full volume.
    /// </summary>
    public static readonly FloatKey CurrMus = new("CurrMus", 0.6f,
        "Music level as the settings slider holds it, 0 full volume to 5 near silence (-v^2.7 dB); start-up shows a missing one as 0.6, unmuting reads it as 0.");

    /// <summary>"CurrMus" as unmuting reads it: a level never saved comes back at 0, full volume.</summary>
    public static readonly FloatKey CurrMusWhenUnmuting = CurrMus.MissingReadsAs(0f, "Music level as unmuting reads it: missing is 0, full volume.");

    /// <summary>Sound-effects level, on the music slider's scale.</summary>
    public static readonly FloatKey CurrSfx = new("CurrSfx", 0.6f,
        "Sound-effects level as the settings slider holds it, 0 full volume to 5 near silence (-v^2.7 dB); start-up shows a missing one as 0.6, unmuting and resuming from pause read it as 0.");

    /// <summary>"CurrSfx" as unmuting and resuming from pause read it: a level never saved comes back at 0, full volume.</summary>
    public static readonly FloatKey CurrSfxWhenUnmuting = CurrSfx.MissingReadsAs(0f,
        "Sound-effects level as unmuting and resuming read it: missing is 0, full volume.");

    public static readonly IntKey MusMast = new("MusMast", 0, "Music muted: 1 muted, 0 playing.");
    public static readonly IntKey SfxMast = new("SfxMast", 0, "Sound effects muted: 1 muted, 0 playing.");

    /// <summary>Graphics level 0 to 2; start-up and the start-up data read a missing one as 1.</summary>
    public static readonly IntKey QualityInt = new("QualityInt", 1,
        "Graphics level: 0 standard, 1 high, 2 highest; start-up reads a missing one as 1, a level load and the resolution test as 0.");

    /// <summary>"QualityInt" as a level load and the resolution test read it: missing is 0.</summary>
    public static readonly IntKey QualityIntAfterLoad = QualityInt.MissingReadsAs(0, "Graphics level as a level load reads it: missing is 0.");

    // ---- counters ----

    public static readonly IntKey StartCount = new("StartCount", 0, "Counts starts; times the rating request.");
    public static readonly IntKey StartCounts = new("StartCounts", 0, "Second start counter, kept apart from StartCount; times the promotion panel.");
    public static readonly IntKey DuneCount = new("DuneCount", 0, "Loads of the Dunes scenes; they are marked new for the first few.");
    public static readonly IntKey HasRated = new("HasRated", 0, "1 once the player has rated the game.");

    /// <summary>Key of the best time on track 1 to 8 of a region: "DSTT3b", "MOTT3".</summary>
    public static FloatKey BestTime(Region region, int track) => BestTimeTable[TrackSlot(region, track)];

    /// <summary>Key of the medal won on track 1 to 8 of a region: "DSTT3medalb", "MOTT3medal".</summary>
    public static IntKey Medal(Region region, int track) => MedalTable[TrackSlot(region, track)];

    /// <summary>Key of the best run's split times on track 1 to 8 of a region: "DSTT3splits", "MOTT3splits".</summary>
    public static TextKey SplitTimes(Region region, int track) => SplitTable[TrackSlot(region, track)];

    /// <summary>A course's best-time key: the shipped table's for a shipped course, "Course.my-hill.best" for a player's.</summary>
    public static FloatKey BestTime(CourseRecord course) => course.Shipped ? BestTimeTable[course.Slot] : KeysOf(course).BestTime;

    /// <summary>A course's medal key: the shipped table's, or "Course.my-hill.medal".</summary>
    public static IntKey Medal(CourseRecord course) => course.Shipped ? MedalTable[course.Slot] : KeysOf(course).Medal;

    /// <summary>A course's split key: the shipped table's, or "Course.my-hill.splits".</summary>
    public static TextKey SplitTimes(CourseRecord course) => course.Shipped ? SplitTable[course.Slot] : KeysOf(course).Splits;

    /// <summary>A course's cheat mark: the shipped table's, or "Course.my-hill.cheats".</summary>
    public static IntKey TrackCheatMark(CourseRecord course) => course.Shipped ? TrackMarkTable[course.Slot] : KeysOf(course).CheatMark;

    /// <summary>A player's course's measured goals, with the hash of the file they were measured on: "Course.my-hill.goals".</summary>
    public static TextKey MeasuredGoals(CourseRecord course) => course.Shipped
        ? throw new ArgumentException("A shipped course's goals are in its file.", nameof(course))
        : KeysOf(course).Goals;

    /// <summary>Key of a region's fuel-run record: "DSFR".</summary>
    public static FloatKey FuelRunRecord(Region region) => region switch
    {
        Region.Desert => DSFR,
        Region.Arctic => ACFR,
        Region.Moon => MOFR,
        Region.Dunes => DUFR,
        _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
    };

    /// <summary>The toggle key of a cheat's ownership key by its name: "NoGrav" gives "NoGravTog".</summary>
    public static IntKey CheatToggle(string cheat)
    {
        ArgumentNullException.ThrowIfNull(cheat);
        for (var i = 0; i < Cheats.Count; i++)
        {
            if (string.Equals(Cheats[i].Name, cheat, StringComparison.Ordinal))
                return CheatToggles[i];
        }

        throw new ArgumentException($"'{cheat}' is not a cheat key.", nameof(cheat));
    }

    /// <summary>
    /// Key of a collectable's state: "Pickup.12", holding <see cref="PickupCollected"/> or
    /// <see cref="PickupUncollected"/>. Made anew on each call: a collectable makes its key once and keeps it.
    /// </summary>
    public static TextKey Pickup(int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        return new TextKey(PickupPrefix + number.ToString(CultureInfo.InvariantCulture), "", PickupMeaning);
    }

    /// <summary>
    /// Key of one pose value saved for a scene: one of <see cref="PoseBases"/> followed by the build
    /// index with no separator ("PlayerX27"). The hubs' keys come from the table; only hubs save a pose,
    /// so the key of any other scene is made anew on each call.
    /// </summary>
    public static FloatKey Pose(string poseBase, int buildIndex)
    {
        ArgumentNullException.ThrowIfNull(poseBase);
        var slot = Array.IndexOf(PoseBaseTable, poseBase);
        if (slot < 0)
            throw new ArgumentException($"'{poseBase}' is not one of the pose bases.", nameof(poseBase));
        if (buildIndex < 0 || buildIndex >= LevelCatalogue.SceneCount)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Not a scene of the build list.");
        if (LevelCatalogue.RegionOf(buildIndex) is { } region && LevelCatalogue.IsHub(buildIndex))
            return HubPoseTable[(int)region * PoseBaseTable.Length + slot];
        return new FloatKey(poseBase + buildIndex.ToString(CultureInfo.InvariantCulture), 0f,
            $"Scene {buildIndex.ToString(CultureInfo.InvariantCulture)}: saved pose, {PoseMeanings[slot]}.");
    }

    // a player's course's keys, made once per course the first time they are asked for
    private static readonly ConcurrentDictionary<string, PlayerCourseKeys> PlayerKeys = new(StringComparer.Ordinal);

    private sealed class PlayerCourseKeys(string stem)
    {
        public FloatKey BestTime { get; } = new(stem + ".best", 9999f, $"{stem}: best time in seconds; 9999 until finished.");

        public IntKey Medal { get; } = new(stem + ".medal", (int)Vocabulary.Medal.None, $"{stem}: medal: 0 none, 1 bronze, 2 silver, 3 gold; not part of MedalCount.");

        public TextKey Splits { get; } = new(stem + ".splits", "", $"{stem}: the best run's clock at each gate and at the finish; empty until a best time.");

        public IntKey CheatMark { get; } = new(stem + ".cheats", 0, $"{stem}: the cheats in force when the best time was set, as flags; 0 for none.");

        public TextKey Goals { get; } = new(stem + ".goals", "", $"{stem}: goals the built-in driver measured, and the hash of the file measured.");

        public IEnumerable<SaveKey> All => [BestTime, Medal, Splits, CheatMark, Goals];
    }

    private static FloatKey FuelRun(string name, Region region) => new(name, 0f, $"{region} fuel run: the record run.");

    private static IntKey Cheat(string name) => new(name, 0, $"Cheat {name}: 1 once owned.");

    private static IntKey CheatToggleOf(IntKey cheat) => new(cheat.Name + ToggleSuffix, 0, $"Cheat {cheat.Name}: 1 while switched on.");

    private static int TrackSlot(Region region, int track)
    {
        // Code() rejects a value outside the enum, TrackIndex() a track outside 1..8
        _ = LevelCatalogue.Code(region);
        _ = LevelCatalogue.TrackIndex(region, track);
        return CourseTable.ShippedSlot(region, track);
    }

    /// <summary>The player's course key of that name ("Course.my-hill.best", ".medal", ".splits", ".cheats", ".goals"), or null.</summary>
    internal static SaveKey? PlayerCourseKey(string key)
    {
        if (!key.StartsWith(CourseRecord.PlayerStemPrefix, StringComparison.Ordinal))
            return null;
        var dot = key.LastIndexOf('.');
        var id = key[CourseRecord.PlayerStemPrefix.Length..Math.Max(dot, CourseRecord.PlayerStemPrefix.Length)];
        if (dot <= CourseRecord.PlayerStemPrefix.Length || CourseFile.IdOf(id + CourseFile.Extension) != id)
            return null;
        var keys = PlayerKeys.GetOrAdd(key[..dot], static stem => new PlayerCourseKeys(stem));
        foreach (var each in keys.All)
        {
            if (string.Equals(each.Name, key, StringComparison.Ordinal))
                return each;
        }

        return null;
    }

    private static PlayerCourseKeys KeysOf(CourseRecord course)
    {
        ArgumentNullException.ThrowIfNull(course);
        return PlayerKeys.GetOrAdd(course.Stem, static stem => new PlayerCourseKeys(stem));
    }

    private static T[] BuildTrackTable<T>(Func<string, Region, int, T> make, string infix)
    {
        var courses = CourseTable.Shipped.All;
        var keys = new T[courses.Count];
        foreach (var course in courses)
        {
            // Desert and Arctic keys end in "b", Moon and Dunes keys don't: saves hold them so.
            var suffix = course.Region is Region.Desert or Region.Arctic ? "b" : "";
            keys[course.Slot] = make(course.Stem + infix + suffix, course.Region, course.Number);
        }

        return keys;
    }

    private static TextKey[] BuildSplitTable()
    {
        var courses = CourseTable.Shipped.All;
        var keys = new TextKey[courses.Count];
        foreach (var course in courses)
        {
            keys[course.Slot] = new TextKey(course.Stem + SplitsSuffix, "",
                Describe(course.Region, course.Number, "the best run's clock at each gate and at the finish, seconds, comma-separated; empty until a best time"));
        }

        return keys;
    }

    private static IntKey[] BuildTrackMarkTable()
    {
        var courses = CourseTable.Shipped.All;
        var keys = new IntKey[courses.Count];
        foreach (var course in courses)
        {
            keys[course.Slot] = new IntKey(course.Stem + CheatMarkSuffix, 0,
                Describe(course.Region, course.Number, "the cheats in force when the best time was set, as flags; 0 for none"));
        }

        return keys;
    }

    private static FloatKey[] BuildHubPoseTable()
    {
        var keys = new FloatKey[LevelCatalogue.RegionCount * PoseBaseTable.Length];
        foreach (var region in LevelCatalogue.Regions)
        {
            var hub = HubPoseNumbers[region].ToString(CultureInfo.InvariantCulture);
            for (var slot = 0; slot < PoseBaseTable.Length; slot++)
            {
                keys[(int)region * PoseBaseTable.Length + slot] = new FloatKey(PoseBaseTable[slot] + hub, 0f,
                    $"{region} hub (scene {hub}): saved free-roam {PoseMeanings[slot]}.");
            }
        }

        return keys;
    }

    private static string Describe(Region region, int track, string what) =>
        $"{region} track {track.ToString(CultureInfo.InvariantCulture)}: {what}.";
}
