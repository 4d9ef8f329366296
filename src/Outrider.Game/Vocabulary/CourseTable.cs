using System.Reflection;
using Outrider.Engine.Core;

namespace Outrider.Game.Vocabulary;

/// <summary>
/// Every time-trial course the game knows, one record each: the shipped courses, read from the course
/// files built into the game (the repository's `courses/` folder), and in a world's own table the
/// courses a player has added after them. The shipped table fixes how many tracks a region has, and
/// the one formula from a region and number to a slot lives here.
/// </summary>
public sealed class CourseTable
{
    private const string ResourcePrefix = "courses/";

    private readonly List<CourseRecord> _all;
    private readonly List<CourseRecord> _added = [];

    // a player's course is raced in its region's last track scene, built for it while it is staged
    private CourseRecord? _staged;
    private Scene? _builtScene;
    private CourseRecord? _builtCourse;

    private CourseTable(List<CourseRecord> shipped, int perRegion)
    {
        _all = shipped;
        PerRegion = perRegion;
    }

    /// <summary>A world's table: the shipped courses, then whatever a player adds.</summary>
    public CourseTable()
        : this([.. Shipped.All], Shipped.PerRegion)
    {
    }

    /// <summary>The shipped courses. A shipped file that does not read stops the game with its one-line reason.</summary>
    public static CourseTable Shipped { get; } = LoadShipped();

    /// <summary>The world's table (the shipped courses until a player's are added).</summary>
    public static CourseTable Of(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<CourseTable>();
    }

    /// <summary>Shipped courses per region: every region has the same number, 1 up.</summary>
    public int PerRegion { get; }

    /// <summary>Every course, by <see cref="CourseRecord.Slot"/>.</summary>
    public IReadOnlyList<CourseRecord> All => _all;

    /// <summary>The courses players added, in the order added.</summary>
    public IReadOnlyList<CourseRecord> Added => _added;

    /// <summary>The slot of a region's shipped course <paramref name="number"/>: the saved key tables' order.</summary>
    public static int ShippedSlot(Region region, int number) => SlotOf(region, number, Shipped.PerRegion);

    // the one place a region and number become a slot
    private static int SlotOf(Region region, int number, int perRegion) => (int)region * perRegion + number - 1;

    /// <summary>A region's course <paramref name="number"/>, shipped or added; null when it has none by that number.</summary>
    public CourseRecord? Find(Region region, int number)
    {
        if (!Enum.IsDefined(region) || number < 1)
            return null;
        if (number <= PerRegion)
            return _all[SlotOf(region, number, PerRegion)];
        foreach (var course in _added)
        {
            if (course.Region == region && course.Number == number)
                return course;
        }

        return null;
    }

    /// <summary>A course by its stem ("DSTT1", "Course.my-hill"), or null.</summary>
    public CourseRecord? FindStem(string stem)
    {
        foreach (var course in _all)
        {
            if (string.Equals(course.Stem, stem, StringComparison.Ordinal))
                return course;
        }

        return null;
    }

    /// <summary>A region's courses in number order: its shipped eight, then what players added there.</summary>
    public IEnumerable<CourseRecord> InRegion(Region region) => _all.Where(c => c.Region == region);

    /// <summary>The scene a region's added courses are raced in: its last track's, built for the course staged there.</summary>
    public static int CourseSceneIndex(Region region) => LevelCatalogue.TrackIndex(region, LevelCatalogue.TracksPerRegion);

    /// <summary>
    /// Readies a course of this table to be built by the next load of its region's course scene, and gives
    /// that scene's build index. A shipped course needs no staging: its own scene holds it.
    /// </summary>
    public int Stage(CourseRecord course)
    {
        ArgumentNullException.ThrowIfNull(course);
        if (course.Slot < 0 || course.Slot >= _all.Count || !ReferenceEquals(_all[course.Slot], course))
            throw new ArgumentException($"{course.Stem} is not in this table.", nameof(course));
        if (course.Shipped)
            return LevelCatalogue.TrackIndex(course.Region, course.Number);
        _staged = course;
        return CourseSceneIndex(course.Region);
    }

    /// <summary>
    /// A scene is being built: the staged course, when the scene is its region's course scene (a retry builds
    /// it again), else null; building any other scene drops the staging, so the shipped track comes back.
    /// </summary>
    public CourseRecord? SceneBuilding(Scene scene, int buildIndex)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (_staged is { } course && CourseSceneIndex(course.Region) == buildIndex)
        {
            (_builtScene, _builtCourse) = (scene, course);
            return course;
        }

        _staged = null;
        return null;
    }

    /// <summary>The added course <paramref name="scene"/> was built for, or null for any other scene.</summary>
    public CourseRecord? CourseOf(Scene scene) => ReferenceEquals(scene, _builtScene) ? _builtCourse : null;

    /// <summary>
    /// Adds a player's course after its region's last, numbered on from there, and gives back the record
    /// as the table holds it. A course of the same id replaces the one added before.
    /// </summary>
    public CourseRecord Add(CourseRecord course)
    {
        ArgumentNullException.ThrowIfNull(course);
        if (course.Shipped)
            throw new ArgumentException("Shipped courses come from the game's own files.", nameof(course));
        var same = _added.FindIndex(c => string.Equals(c.Id, course.Id, StringComparison.Ordinal));
        CourseRecord numbered;
        if (same >= 0)
        {
            numbered = course.WithNumber(_added[same].Number);
            numbered.Slot = _added[same].Slot;
            _added[same] = numbered;
            _all[numbered.Slot] = numbered;
            return numbered;
        }

        var last = PerRegion;
        foreach (var c in _added)
        {
            if (c.Region == course.Region)
                last = Math.Max(last, c.Number);
        }

        numbered = course.WithNumber(last + 1);
        numbered.Slot = _all.Count;
        _added.Add(numbered);
        _all.Add(numbered);
        return numbered;
    }

    private static CourseTable LoadShipped()
    {
        var assembly = typeof(CourseTable).Assembly;
        var records = new List<CourseRecord>();
        foreach (var name in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal))
                continue;
            var bytes = Read(assembly, name);
            var record = CourseFile.Parse(name[ResourcePrefix.Length..], bytes, shipped: true, out var error)
                ?? throw new InvalidDataException($"Shipped course {error}");
            records.Add(record);
        }

        return FromShipped(records);
    }

    /// <summary>The shipped table from its records, checked: every region numbered 1 up with the same count, no number twice.</summary>
    internal static CourseTable FromShipped(List<CourseRecord> records)
    {
        var regions = Enum.GetValues<Region>();
        var perRegion = records.Count(r => r.Region == regions[0]);
        if (perRegion == 0)
            throw new InvalidDataException("Shipped courses: none found; the game is built with the repository's courses/ folder.");
        var table = new CourseRecord?[regions.Length * perRegion];
        foreach (var record in records)
        {
            var count = records.Count(r => r.Region == record.Region);
            if (count != perRegion)
                throw new InvalidDataException($"Shipped courses: {record.Region} has {count}, {regions[0]} has {perRegion}; every region has as many.");
            if (record.Number > perRegion)
                throw new InvalidDataException($"Shipped course {record.Id}{CourseFile.Extension}: field 'number': {record.Number} is more than the {perRegion} courses of {record.Region}");
            var slot = SlotOf(record.Region, record.Number, perRegion);
            if (table[slot] is { } other)
                throw new InvalidDataException($"Shipped course {record.Id}{CourseFile.Extension}: field 'number': {record.Region} {record.Number} is {other.Id}{CourseFile.Extension}'s too");
            record.Slot = slot;
            table[slot] = record;
        }

        return new CourseTable([.. table.Select(r => r!)], perRegion);
    }

    private static byte[] Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
