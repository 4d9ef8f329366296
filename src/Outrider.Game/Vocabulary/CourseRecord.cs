using System.Globalization;
using System.Numerics;

namespace Outrider.Game.Vocabulary;

/// <summary>A course's goal times in seconds (lower is better), and the vehicle whose built-in-driver run gave gold.</summary>
public sealed record CourseGoals(int Vehicle, float Gold, float Silver, float Bronze)
{
    /// <summary>Silver and bronze from a gold time: 15 % and 40 % slower, rounded up to whole seconds.</summary>
    public static (float Silver, float Bronze) Below(float gold) => (MathF.Ceiling(gold * 1.15f), MathF.Ceiling(gold * 1.4f));

    /// <summary>The goals a best driven time gives: gold rounded up to a whole second, silver and bronze from it.</summary>
    public static CourseGoals FromBest(int vehicle, float bestTime)
    {
        var gold = MathF.Ceiling(bestTime);
        var (silver, bronze) = Below(gold);
        return new CourseGoals(vehicle, gold, silver, bronze);
    }
}

/// <summary>
/// One time-trial course as its file describes it: the region it belongs to and its number there, the
/// name on its card, the brief the planner lays its line from (style, start, seed), its length and gate
/// count, and its goal times. The 32 shipped courses and any a player adds are records alike; where
/// they differ is only their saved keys' names (<see cref="Stem"/>) and that a player's goals are
/// measured rather than written in the file.
/// </summary>
public sealed class CourseRecord
{
    /// <summary>Prefix of a player course's key stem: "Course.my-hill".</summary>
    public const string PlayerStemPrefix = "Course.";

    public required Region Region { get; init; }

    /// <summary>1 to 8 for the shipped courses; a player's course is numbered on after them as it is added.</summary>
    public required int Number { get; init; }

    /// <summary>The course file's name without ".json": "desert-1", "my-hill". Letters, digits, '-' and '_' only.</summary>
    public required string Id { get; init; }

    /// <summary>The name on its card and panels.</summary>
    public required string Name { get; init; }

    public required CourseStyle Style { get; init; }

    /// <summary>Where the start stands: a bearing in degrees clockwise from +Z, from the hub's centre.</summary>
    public required float StartBearing { get; init; }

    /// <summary>Metres from the hub's centre to the start.</summary>
    public required float StartDistance { get; init; }

    /// <summary>The start's heading, degrees clockwise from +Z.</summary>
    public required float StartHeading { get; init; }

    /// <summary>The planner's seed: the same seed and brief give the same line every time.</summary>
    public required int Seed { get; init; }

    /// <summary>
    /// Optional: the points the road passes through after the start, in order, in metres from the hub's centre
    /// (x east, y north). Without it the planner walks the line from the seed.
    /// </summary>
    public IReadOnlyList<Vector2>? Shape { get; init; }

    /// <summary>Metres from the start line to the finish, along the road.</summary>
    public required float Length { get; init; }

    /// <summary>Gates between the start and the finish.</summary>
    public required int Gates { get; init; }

    /// <summary>The goal times; null for a player's course until the built-in driver has measured them.</summary>
    public CourseGoals? Goals { get; init; }

    /// <summary>Whether the course ships with the game (its keys are the ones saves have always held).</summary>
    public required bool Shipped { get; init; }

    /// <summary>A short hash of the file's bytes: an edited file is a new course to measure.</summary>
    public string Hash { get; init; } = "";

    /// <summary>
    /// Its place in the table of courses: the shipped ones first, region by region in number order (the
    /// order of the saved key tables), then players' courses in the order they were added.
    /// </summary>
    public int Slot { get; internal set; } = -1;

    /// <summary>
    /// What its saved keys and its ghost file are named after: "DSTT1" for a shipped course (the region
    /// code, "TT" and the number, as saves have always held them), "Course.my-hill" for a player's.
    /// </summary>
    public string Stem => _stem ??= Shipped
        ? LevelCatalogue.Code(Region) + "TT" + Number.ToString(CultureInfo.InvariantCulture)
        : PlayerStemPrefix + Id;

    private string? _stem;

    /// <summary>The course with measured goals.</summary>
    public CourseRecord WithGoals(CourseGoals goals) => Copy(Number, goals);

    /// <summary>The course numbered <paramref name="number"/> in its region.</summary>
    public CourseRecord WithNumber(int number) => Copy(number, Goals);

    private CourseRecord Copy(int number, CourseGoals? goals) => new()
    {
        Region = Region,
        Number = number,
        Id = Id,
        Name = Name,
        Style = Style,
        StartBearing = StartBearing,
        StartDistance = StartDistance,
        StartHeading = StartHeading,
        Seed = Seed,
        Shape = Shape,
        Length = Length,
        Gates = Gates,
        Goals = goals,
        Shipped = Shipped,
        Hash = Hash,
        Slot = Slot,
    };

    public override string ToString() => Stem;
}
