/*
 * Exercises the course table, the save keys derived from its records and the parser for course
 * files. The literal arrays are in slot order, so one index selects the same course in each of the
 * four per-course arrays and in the shipped table. Tests of added courses build their own
 * CourseTable and leave the shared shipped one at 32. The parser tests start from the valid text
 * that Course() returns and swap one piece of it, so a refusal can be put down to that piece.
 */
using System.Text;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Vocabulary;

/// <summary>
/// The course table and the saved keys it gives: every key saves have ever held is pinned here by its
/// literal spelling, so no change to the table, the files or the catalogue can rename a player's records.
/// </summary>
public sealed class CourseTableTests
{
    /// <summary>
    /// Eight names a row, one row a region, in the order of the table's slots. The first two rows
    /// end in "b" and the last two do not, so the suffix cannot be worked out by one rule for all
    /// regions.
    /// </summary>
    private static readonly string[] BestTimes =
    [
        "DSTT1b", "DSTT2b", "DSTT3b", "DSTT4b", "DSTT5b", "DSTT6b", "DSTT7b", "DSTT8b",
        "ACTT1b", "ACTT2b", "ACTT3b", "ACTT4b", "ACTT5b", "ACTT6b", "ACTT7b", "ACTT8b",
        "MOTT1", "MOTT2", "MOTT3", "MOTT4", "MOTT5", "MOTT6", "MOTT7", "MOTT8",
        "DUTT1", "DUTT2", "DUTT3", "DUTT4", "DUTT5", "DUTT6", "DUTT7", "DUTT8",
    ];

    /// <summary>
    /// Follows the same uneven suffix as the best times: "medalb" in the first two rows, plain
    /// "medal" in the last two.
    /// </summary>
    private static readonly string[] Medals =
    [
        "DSTT1medalb", "DSTT2medalb", "DSTT3medalb", "DSTT4medalb", "DSTT5medalb", "DSTT6medalb", "DSTT7medalb", "DSTT8medalb",
        "ACTT1medalb", "ACTT2medalb", "ACTT3medalb", "ACTT4medalb", "ACTT5medalb", "ACTT6medalb", "ACTT7medalb", "ACTT8medalb",
        "MOTT1medal", "MOTT2medal", "MOTT3medal", "MOTT4medal", "MOTT5medal", "MOTT6medal", "MOTT7medal", "MOTT8medal",
        "DUTT1medal", "DUTT2medal", "DUTT3medal", "DUTT4medal", "DUTT5medal", "DUTT6medal", "DUTT7medal", "DUTT8medal",
    ];

    /// <summary>
    /// Unlike the times and medals, these carry no "b" in any row, which is why the track's name
    /// can be cut from them below.
    /// </summary>
    private static readonly string[] Splits =
    [
        "DSTT1splits", "DSTT2splits", "DSTT3splits", "DSTT4splits", "DSTT5splits", "DSTT6splits", "DSTT7splits", "DSTT8splits",
        "ACTT1splits", "ACTT2splits", "ACTT3splits", "ACTT4splits", "ACTT5splits", "ACTT6splits", "ACTT7splits", "ACTT8splits",
        "MOTT1splits", "MOTT2splits", "MOTT3splits", "MOTT4splits", "MOTT5splits", "MOTT6splits", "MOTT7splits", "MOTT8splits",
        "DUTT1splits", "DUTT2splits", "DUTT3splits", "DUTT4splits", "DUTT5splits", "DUTT6splits", "DUTT7splits", "DUTT8splits",
    ];

    private static readonly string[] CheatMarks =
    [
        "DSTT1cheats", "DSTT2cheats", "DSTT3cheats", "DSTT4cheats", "DSTT5cheats", "DSTT6cheats", "DSTT7cheats", "DSTT8cheats",
        "ACTT1cheats", "ACTT2cheats", "ACTT3cheats", "ACTT4cheats", "ACTT5cheats", "ACTT6cheats", "ACTT7cheats", "ACTT8cheats",
        "MOTT1cheats", "MOTT2cheats", "MOTT3cheats", "MOTT4cheats", "MOTT5cheats", "MOTT6cheats", "MOTT7cheats", "MOTT8cheats",
        "DUTT1cheats", "DUTT2cheats", "DUTT3cheats", "DUTT4cheats", "DUTT5cheats", "DUTT6cheats", "DUTT7cheats", "DUTT8cheats",
    ];

    /// <summary>
    /// Six pose values for each region's hub, with the hub's scene index as the ending. The indices
    /// 3, 15, 27 and 39 lie 12 apart, the number of scenes in a region.
    /// </summary>
    private static readonly string[] HubPoses =
    [
        "PlayerX3", "PlayerY3", "PlayerZ3", "PlayerXr3", "PlayerYr3", "PlayerZr3",
        "PlayerX15", "PlayerY15", "PlayerZ15", "PlayerXr15", "PlayerYr15", "PlayerZr15",
        "PlayerX27", "PlayerY27", "PlayerZ27", "PlayerXr27", "PlayerYr27", "PlayerZr27",
        "PlayerX39", "PlayerY39", "PlayerZ39", "PlayerXr39", "PlayerYr39", "PlayerZr39",
    ];

    [Fact]
    public void Every_shipped_key_and_hub_pose_key_keeps_the_spelling_saves_hold()
    {
        var shipped = CourseTable.Shipped.All;
        Assert.Equal(32, shipped.Count);
        // Compares whole sequences, so a key that is spelt correctly but stands in another
        // course's place fails too.
        Assert.Equal(BestTimes, shipped.Select(c => SaveKeys.BestTime(c).Name));
        Assert.Equal(Medals, shipped.Select(c => SaveKeys.Medal(c).Name));
        Assert.Equal(Splits, shipped.Select(c => SaveKeys.SplitTimes(c).Name));
        Assert.Equal(CheatMarks, shipped.Select(c => SaveKeys.TrackCheatMark(c).Name));
        // The ready-made key lists must give the same names in the same order as the keys built
        // from each record.
        Assert.Equal(BestTimes, SaveKeys.BestTimes.Select(k => k.Name));
        Assert.Equal(Medals, SaveKeys.Medals.Select(k => k.Name));
        Assert.Equal(Splits, SaveKeys.Splits.Select(k => k.Name));
        Assert.Equal(CheatMarks, SaveKeys.TrackCheatMarks.Select(k => k.Name));
        foreach (var course in shipped)
        {
            // The slot links the two ways of asking for a key. Slot 8, for instance, is number 1
            // of the second region, and asking by region and number must give "ACTT1b", the ninth
            // entry.
            var i = course.Slot;
            Assert.Equal(BestTimes[i], SaveKeys.BestTime(course.Region, course.Number).Name);
            Assert.Equal(Medals[i], SaveKeys.Medal(course.Region, course.Number).Name);
            Assert.Equal(Splits[i], SaveKeys.SplitTimes(course.Region, course.Number).Name);
            Assert.Equal(CheatMarks[i], SaveKeys.TrackCheatMark(course.Region, course.Number).Name);
            // Cuts the six letters of "splits" off the end, so "DSTT1splits" leaves "DSTT1" as the
            // expected track name.
            Assert.Equal(Splits[i][..^"splits".Length], TrackId.Of(course.Region, course.Number).Name);
            // the records' own properties are named as their keys are
            Assert.NotNull(typeof(TTdata).GetProperty(BestTimes[i]));
            // Looked up by reflection from the key's spelling, so renaming a property of TTdata
            // fails here although the code would still compile.
            Assert.NotNull(typeof(TTdata).GetProperty(Medals[i]));
        }

        Assert.Equal(HubPoses, SaveKeys.HubPoses.Select(k => k.Name));
        // Builds the names again from their parts, region outermost and pose base innermost.
        // Reordering either list would break the match.
        Assert.Equal(HubPoses, LevelCatalogue.Regions.SelectMany(r => SaveKeys.PoseBases.Select(b => SaveKeys.Pose(b, LevelCatalogue.HubIndex(r)).Name)));
        Assert.Equal("MedalCount", SaveKeys.MedalCount.Name);
        Assert.Equal(96, SaveKeys.MaxMedalCount);
    }

    [Fact]
    public void The_shipped_table_lays_out_eight_courses_a_region_in_key_order()
    {
        var table = CourseTable.Shipped;
        Assert.Equal(8, table.PerRegion);
        Assert.Equal(8, LevelCatalogue.TracksPerRegion);
        Assert.Equal(12, LevelCatalogue.ScenesPerRegion);
        Assert.Equal(49, LevelCatalogue.SceneCount);
        // First and last are both included, so eight tracks end seven places after the first.
        Assert.Equal(ScenePosition.FirstTrack + 7, LevelCatalogue.LastTrack);
        for (var slot = 0; slot < table.All.Count; slot++)
        {
            var course = table.All[slot];
            Assert.Equal(slot, course.Slot);
            // The lookup must hand back the table's own record, not an equal copy.
            Assert.Same(course, table.Find(course.Region, course.Number));
            // Slot 13 shows the arithmetic: 13 / 8 = 1 picks the second region, and 13 % 8 + 1 = 6
            // is the course's number, which counts from 1.
            Assert.Equal(LevelCatalogue.Regions[slot / 8], course.Region);
            Assert.Equal(slot % 8 + 1, course.Number);
            Assert.NotNull(course.Goals);
            Assert.True(course.Shipped);
            Assert.Equal(course.Region.ToString().ToLowerInvariant() + "-" + course.Number, course.Id);
        }

        // Numbers on either side of 1 to 8 give null rather than an exception or a neighbouring
        // region's course.
        Assert.Null(table.Find(Region.Desert, 9));
        Assert.Null(table.Find(Region.Desert, 0));
        Assert.Equal(32, table.All.Select(c => c.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void A_players_course_is_numbered_after_its_regions_eight_and_keeps_keys_of_its_own()
    {
        var table = new CourseTable();
        var hill = table.Add(Player("my-hill", Region.Moon));
        var other = table.Add(Player("other", Region.Moon));
        var dunes = table.Add(Player("dune-one", Region.Dunes));

        // Numbers run on within each region, so the Dunes course is 9 again although two Moon
        // courses came before it. Slots run on through the whole table in the order of adding,
        // from 32.
        Assert.Equal((9, 10, 9), (hill.Number, other.Number, dunes.Number));
        Assert.Equal((32, 33, 34), (hill.Slot, other.Slot, dunes.Slot));
        Assert.Same(other, table.Find(Region.Moon, 10));
        // Added courses come after the region's shipped eight, in the order they were added.
        Assert.Equal(["Crater Rim", "Dust Sea", "Low Orbit", "Dark Side", "Regolith Run", "Earthrise", "Rille Dash", "Lunar Loop", "my-hill", "other"],
            table.InRegion(Region.Moon).Select(c => c.Name));
        // An added course's keys hang on its id and not on its number, so they stay the same if
        // the files are added in another order and the numbers change.
        Assert.Equal("Course.my-hill", hill.Stem);
        Assert.Equal("Course.my-hill", TrackId.Of(hill).Name);
        Assert.False(TrackId.Of(hill).IsShipped);
        Assert.Equal(
            ["Course.my-hill.best", "Course.my-hill.medal", "Course.my-hill.splits", "Course.my-hill.cheats", "Course.my-hill.goals"],
            [SaveKeys.BestTime(hill).Name, SaveKeys.Medal(hill).Name, SaveKeys.SplitTimes(hill).Name, SaveKeys.TrackCheatMark(hill).Name,
                SaveKeys.MeasuredGoals(hill).Name]);
        // Asking twice must return one and the same key object, and the registry must find that
        // object by its name.
        Assert.Same(SaveKeys.BestTime(hill), SaveKeys.BestTime(hill));
        Assert.Same(SaveKeys.Medal(hill), SaveKeyRegistry.Find("Course.my-hill.medal"));
        // A known course with an unknown ending finds nothing, and neither does an id containing
        // path characters.
        Assert.Null(SaveKeyRegistry.Find("Course.my-hill.bogus"));
        Assert.Null(SaveKeyRegistry.Find("Course.../x.best"));
        // With no time stored, the best time reads as 9999.
        Assert.Equal(9999f, SaveKeys.BestTime(hill).Default);

        // the same file read again takes its place back rather than a second card
        var edited = table.Add(Player("my-hill", Region.Moon));
        // Adding a record whose id is already there replaces it in place, keeping number 9 and
        // slot 32, so the count of added courses stays at three.
        Assert.Equal((9, 32), (edited.Number, edited.Slot));
        Assert.Equal(3, table.Added.Count);
        Assert.Equal(32, CourseTable.Shipped.All.Count);
    }

    /// <summary>
    /// Each row holds a file name, its text and the start of the expected message. Replace leaves
    /// the text untouched when its search string is absent, so a change to the layout of Course()
    /// turns a row into a valid file and its test fails. Some rows guard quiet conversions: the
    /// region "2" would pass a plain enum parse, and 1e999 overflows a double. The 17000 spaces
    /// must be refused for their size rather than as bad JSON.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "a.json", "[1, 2]", "a.json: the file must hold one JSON object" },
        { "a.json", "{ \"format\": 1, ", "a.json: not valid JSON" },
        { "a.json", Course().Replace("\"format\": 1", "\"format\": 2"), "a.json: field 'format': 2 is not 1" },
        { "a.json", Course().Replace("\"Moon\"", "\"Mars\""), "a.json: field 'region': 'Mars' is not a region" },
        { "a.json", Course().Replace("\"Moon\"", "\"2\""), "a.json: field 'region': '2' is not a region" },
        { "a.json", Course().Replace("\"length\": 1500", "\"length\": 12"), "a.json: field 'length': 12 is out of range (400 to 4000 metres)" },
        { "a.json", Course().Replace("\"length\": 1500", "\"length\": \"long\""), "a.json: field 'length' must be a number" },
        { "a.json", Course().Replace("\"length\": 1500,", ""), "a.json: field 'length' is missing" },
        { "a.json", Course().Replace("\"gates\": 10", "\"gates\": 29"), "a.json: field 'gates': 29 gates on 1500 m" },
        { "a.json", Course().Replace("\"seed\": 7", "\"seed\": 7.5"), "a.json: field 'seed' must be a whole number" },
        { "a.json", Course().Replace("\"seed\": 7", "\"seed\": -1"), "a.json: field 'seed': -1 is out of range" },
        { "a.json", Course().Replace("\"Sprint\"", "\"Rally\""), "a.json: field 'brief.style': 'Rally' is not a style" },
        { "a.json", Course().Replace("\"startDistance\": 100", "\"startDistance\": 900"), "a.json: field 'brief.startDistance': 900 is out of range" },
        { "a.json", Course().Replace("\"startBearing\": 30", "\"startBearing\": 1e999"), "a.json: field 'brief.startBearing' must be a number" },
        { "a.json", Course().Replace("\"name\": \"Hill\"", "\"name\": \"\\u001b[2J\""), "a.json: field 'name' holds a control or invisible character" },
        { "a.json", Course().Replace("\"name\": \"Hill\"", "\"name\": \"" + new string('x', 40) + "\""), "a.json: field 'name' must be 1 to 32 characters" },
        { "a.json", Course().Replace("\"name\": \"Hill\"", "\"name\": \"Hill\", \"name\": \"Two\""), "a.json: field 'name' is given twice" },
        { "a.json", Course().Replace("\"seed\": 7", "\"seed\": 7, \"path\": \"../../etc\""), "a.json: field 'path' is not a field of a course" },
        { "a.json", Course().Replace("\"brief\": {", "\"brief\": { \"extra\": 1,"), "a.json: field 'brief.extra' is not a field of a course" },
        { "a b.json", Course(), "a b.json: the file's name must be" },
        { "a.txt", Course(), "a.txt: the file's name must be" },
        { "a.json", new string(' ', 17000), "a.json: the file is 17000 bytes, more than a course may be (16384)" },
        { "a.json", Course().Replace("\"seed\": 7", "\"shape\": [[0, 100], [0, 600]]"), "a.json: field 'shape[1]': [0, 600] is more than 500 m from the hub's centre" },
        { "a.json", Course().Replace("\"seed\": 7", "\"shape\": [[0, 100], [0, 110]]"), "a.json: field 'shape[1]' is under 20 m from the point before it" },
        { "a.json", Course().Replace("\"seed\": 7", "\"shape\": [[0, 100], [\"x\", 1]]"), "a.json: field 'shape[1]' must be two numbers" },
        { "a.json", Course().Replace("\"seed\": 7", "\"shape\": []"), "a.json: field 'shape' must be a list of 1 to 48 points" },
        { "a.json", Course().Replace("\"seed\": 7", "\"shape\": 5"), "a.json: field 'shape' must be a list" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_course_file_is_refused_with_one_line_naming_the_file_and_the_field(string file, string text, string expected)
    {
        var course = CourseFile.Parse(file, Encoding.UTF8.GetBytes(text), shipped: false, out var error);

        Assert.Null(course);
        Assert.NotNull(error);
        // Only the start is compared, so a message may go on to explain more after the part given
        // in the row.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        // The row with an escape character in the name must not have that character repeated in
        // the message, where it could act on a terminal.
        Assert.DoesNotContain('\u001b', error);
        Assert.True(error.Length < 400, error);
    }

    /// <summary>
    /// Tries 15 fields with 14 values, as a player's file and as a shipped one: 420 texts. An
    /// exception from any of them fails the test without an assertion.
    /// </summary>
    [Fact]
    public void Any_value_of_any_kind_in_any_field_is_refused_or_read_never_thrown()
    {
        string[] fields = ["format", "region", "name", "brief", "style", "startBearing", "startDistance", "startHeading", "seed", "length", "gates", "shape", "number", "goals", "comment"];
        // Covers each JSON kind, malformed point lists, and numbers beyond their types: 1e40 is
        // too large for a float, and 2147483648 is one more than an int can hold.
        string[] values = ["null", "true", "\"x\"", "[]", "{}", "[[1]]", "[[1, 2, 3]]", "[[\"x\", 2]]", "[[null, 2], [3, {}]]", "1e40", "-1", "0", "2147483648", "\"\\u0000\""];
        foreach (var shipped in (bool[])[false, true])
        {
            foreach (var field in fields)
            {
                foreach (var value in values)
                {
                    // Swaps the value behind the field's name: for seed and null, "seed": 7
                    // becomes "seed": null.
                    var text = System.Text.RegularExpressions.Regex.Replace(Course(), "\"" + field + "\": ([^,}\\n]+|\\{[^}]*\\})", "\"" + field + "\": " + value);
                    // Fields that Course() lacks, such as shape or goals, have nothing to swap, so
                    // they are inserted straight after the format field.
                    if (!text.Contains("\"" + field + "\"", StringComparison.Ordinal))
                        text = text.Replace("\"format\": 1,", "\"format\": 1, \"" + field + "\": " + value + ",", StringComparison.Ordinal);
                    var course = CourseFile.Parse("a.json", Encoding.UTF8.GetBytes(text), shipped, out var error);
                    // Exactly one of the two must be set: a course with an error fails, and so
                    // does neither.
                    Assert.True(course is not null ^ error is not null, $"{field} = {value}");
                    if (error is not null)
                        Assert.True(error.Length < 400 && !error.Contains('\n'), error);
                }
            }
        }
    }

    [Fact]
    public void A_good_player_file_reads_with_comments_a_mark_and_its_own_goals_ignored()
    {
        // Puts a byte order mark and a comment line before the object, and adds a number and goals
        // to a player's file. All of it must be accepted.
        var text = "\uFEFF// a player's hill\n" + Course().Replace("\"seed\": 7", "\"seed\": 7, \"number\": 3, \"goals\": { \"gold\": 1 }");
        var bytes = Encoding.UTF8.GetBytes(text);
        // The id comes from the file's name without folder or extension, so this path gives
        // "my-hill".
        var course = CourseFile.Parse("/some/where/my-hill.json", bytes, shipped: false, out var error);

        Assert.Null(error);
        Assert.NotNull(course);
        Assert.Equal(("my-hill", Region.Moon, "Hill", CourseStyle.Sprint, 30f, 100f, 45f, 7, 1500f, 10),
            (course.Id, course.Region, course.Name, course.Style, course.StartBearing, course.StartDistance, course.StartHeading, course.Seed, course.Length, course.Gates));
        // The goals in the text are dropped rather than read, so a player cannot set them in the
        // file.
        Assert.Null(course.Goals);
        Assert.Null(course.Shape);

        // a shape stands in for the seed
        var drawn = CourseFile.Parse("drawn.json", Encoding.UTF8.GetBytes(Course().Replace("\"seed\": 7", "\"shape\": [[0, 100], [50.5, 300]]")), false, out error);
        Assert.Null(error);
        Assert.Equal([new System.Numerics.Vector2(0f, 100f), new System.Numerics.Vector2(50.5f, 300f)], drawn!.Shape!);
        // With the seed field replaced by a shape, the seed stays at 0 and is not reported as
        // missing.
        Assert.Equal(0, drawn.Seed);
        // The hash is taken over the raw bytes, mark and comment included. The plain text of
        // Course() therefore hashes differently, although the fields kept from it are the same.
        Assert.Equal(CourseFile.HashOf(bytes), course.Hash);
        Assert.NotEqual(course.Hash, CourseFile.Parse("my-hill.json", Encoding.UTF8.GetBytes(Course()), false, out _)!.Hash);
    }

    /// <summary>
    /// Number starts at 0 because Add assigns the real one. The name repeats the id so that lists
    /// of names show which course is meant.
    /// </summary>
    private static CourseRecord Player(string id, Region region) => new()
    {
        Region = region,
        Number = 0,
        Id = id,
        Name = id,
        Style = CourseStyle.Sprint,
        StartBearing = 0f,
        StartDistance = 40f,
        StartHeading = 0f,
        Seed = 1,
        Length = 800f,
        Gates = 6,
        Shipped = false,
    };

    /// <summary>
    /// The spacing and commas matter as much as the values, because the tests search this text for
    /// exact pieces such as "length": 1500 with its comma.
    /// </summary>
    private static string Course() => """
        {
          "format": 1,
          "region": "Moon",
          "name": "Hill",
          "brief": { "style": "Sprint", "startBearing": 30, "startDistance": 100, "startHeading": 45 },
          "seed": 7,
          "length": 1500,
          "gates": 10
        }
        """;
}
