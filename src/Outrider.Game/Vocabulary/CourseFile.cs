/*
 * Turns the bytes of one course file into a CourseRecord, or into null and a one-line error. Parse
 * takes the id from the file's name, checks the size, hashes the bytes and parses the JSON, then
 * hands the root to Read, which takes the fields in a fixed order and stops at the first that
 * fails. The nested Fields reads single values: its readers return null (Shape a flag, OnlyKnown
 * false) after noting the problem, so a null from Read means Error is set. Each call to Parse
 * makes its own Fields, so calls share no changing state. Shipped files must also give a number
 * and goals, while a player's record leaves with number 0 and no goals.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;
using Outrider.Engine.Diagnostics;

namespace Outrider.Game.Vocabulary;

/// <summary>
/// Reads a course file (JSON, see docs/COURSES.md) into a <see cref="CourseRecord"/>, checking every
/// field: a player's file is outside input, so its size, each number's range, the names and the id
/// are all bounded, and anything else is refused with one line naming the file and the field.
/// </summary>
public static class CourseFile
{
    /// <summary>
    /// Read passes this as both the lowest and the highest value allowed, so a file with any other
    /// format number is refused.
    /// </summary>
    public const int Format = 1;
    public const string Extension = ".json";

    /// <summary>The largest file read; a course needs a few hundred bytes.</summary>
    public const int MaxBytes = 16 * 1024;

    /// <summary>
    /// Counted in UTF-16 units after the name is trimmed, so a character outside the basic plane
    /// counts as two.
    /// </summary>
    public const int MaxNameLength = 32;
    public const int MaxIdLength = 40;
    public const float MinLength = 400f;
    public const float MaxLength = 4000f;
    public const int MinGates = 2;
    public const int MaxGates = 30;

    /// <summary>Road between two gates, at the least, on average.</summary>
    public const float MinGateSpacing = 60f;

    /// <summary>How far from the hub's centre a start may stand: well inside the planner's bound.</summary>
    public const float MaxStartDistance = 450f;

    public const float MaxGoal = 3600f;

    /// <summary>A shape's points: how many, how far out from the hub's centre, and how close together at the least.</summary>
    public const int MaxShapePoints = 48;
    public const float MaxShapeReach = 500f;
    public const float MinShapeStep = 20f;

    /// <summary>
    /// Matched with exact case, and a name not listed makes the file fail, so a new field must be
    /// added here as well as in Read. "comment" is accepted but not read, and a player's "number"
    /// and "goals" are let through here though Read skips them.
    /// </summary>
    private static readonly string[] TopFields = ["format", "region", "number", "name", "brief", "seed", "shape", "length", "gates", "goals", "comment"];
    private static readonly string[] BriefFields = ["style", "startBearing", "startDistance", "startHeading"];
    private static readonly string[] GoalFields = ["vehicle", "gold", "silver", "bronze"];

    /// <summary>
    /// The deepest course data is a point inside "shape" inside the root, three levels. Nesting
    /// past four levels makes the parser throw JsonException, which Parse reports as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 4,
    };

    /// <summary>
    /// The course <paramref name="bytes"/> describe, or null with <paramref name="error"/> set to one line:
    /// "my-hill.json: field 'length': 12 is out of range (400 to 4000 metres)". A shipped file must give
    /// its number (1 to 8) and goals; a player's number and goals are set by the game and ignored if given.
    /// </summary>
    public static CourseRecord? Parse(string fileName, ReadOnlySpan<byte> bytes, bool shipped, out string? error)
    {
        // The checks run from cheap to costly: the name, then the size, and only then the hash and
        // the JSON. A file of exactly MaxBytes still passes.
        ArgumentNullException.ThrowIfNull(fileName);
        var shown = LogText.Safe(Path.GetFileName(fileName));
        error = null;
        if (IdOf(fileName) is not { } id)
        {
            error = $"{shown}: the file's name must be 1 to {MaxIdLength} letters, digits, '-' or '_', then {Extension}";
            return null;
        }

        if (bytes.Length > MaxBytes)
        {
            error = $"{shown}: the file is {bytes.Length} bytes, more than a course may be ({MaxBytes})";
            return null;
        }

        // Taken before the byte-order mark is cut off, so the hash covers the file as stored;
        // adding or removing the mark alone gives a different hash.
        var hash = HashOf(bytes);
        // a byte-order mark is fine; the parser would stop at it
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        try
        {
            // The parser needs memory it can hold on to, which a span cannot give, hence the copy.
            // The document is disposed on return, so the record may hold only values copied out of
            // it, not a JsonElement.
            using var document = JsonDocument.Parse(bytes.ToArray(), Options);
            var reader = new Fields(shown);
            var record = Read(document.RootElement, reader, id, shipped, hash);
            if (record is null)
            {
                error = reader.Error;
                return null;
            }

            return record;
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            error = $"{shown}: not valid JSON{where}";
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            // every field is checked for its kind before it is read; this is the net under that
            error = $"{shown}: could not be read as a course ({LogText.Safe(e.Message)})";
            return null;
        }
    }

    /// <summary>The id a course file's name gives ("my-hill.json" gives "my-hill"), or null when the name is not a course file's.</summary>
    public static string? IdOf(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        // Folders are dropped first and the extension matches in any case, so "maps/My-Hill.JSON"
        // gives "My-Hill", with the id's own casing kept.
        var name = Path.GetFileName(fileName);
        if (!name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
            return null;
        var id = name[..^Extension.Length];
        if (id.Length is 0 or > MaxIdLength)
            return null;
        foreach (var c in id)
        {
            // A dot is refused too, so "my.hill.json" gives null. The id becomes part of a player
            // course's Stem, which names its saved keys.
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_'))
                return null;
        }

        return id;
    }

    /// <summary>Sixteen hex digits of the SHA-256 of the file's bytes.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes))[..16];

    /// <summary>
    /// Returns null only after f has noted a problem, because Parse then hands f.Error to the
    /// caller. A new check must keep to that, or a refused file would come back with no reason.
    /// </summary>
    private static CourseRecord? Read(JsonElement root, Fields f, string id, bool shipped, string hash)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return f.Fail(null, "the file must hold one JSON object");
        // Runs ahead of the field reads so that a misspelt "lenght" is named as unknown, rather
        // than "length" being reported missing.
        if (!f.OnlyKnown(root, TopFields, ""))
            return null;
        if (f.Int(root, "format", Format, Format) is not { } _)
            return null;
        if (f.Text(root, "region") is not { } regionName)
            return null;
        // Enum.TryParse also accepts numbers written as text, so "1" would pass as a region
        // without the last test. Names match in any case.
        if (!Enum.TryParse<Region>(regionName, ignoreCase: true, out var region) || !Enum.IsDefined(region) || int.TryParse(regionName, out _))
            return f.Fail("region", $"'{LogText.Safe(regionName)}' is not a region (Desert, Arctic, Moon or Dunes)");
        var number = 0;
        if (shipped)
        {
            // There is no real upper limit here, as one file cannot tell how many courses its
            // region has; CourseTable.FromShipped checks the number against that count.
            if (f.Int(root, "number", 1, int.MaxValue) is not { } n)
                return null;
            number = n;
        }

        if (f.Text(root, "name") is not { } name)
            return null;
        // Trimmed before it is measured, so a name of spaces has length 0 and is refused, and the
        // record holds the trimmed form.
        name = name.Trim();
        if (name.Length is 0 or > MaxNameLength)
            return f.Fail("name", $"must be 1 to {MaxNameLength} characters");
        foreach (var c in name)
        {
            if (LogText.NeedsEscape(c))
                return f.Fail("name", "holds a control or invisible character");
        }

        if (f.Object(root, "brief") is not { } brief || !f.OnlyKnown(brief, BriefFields, "brief."))
            return null;
        if (f.Text(brief, "style", "brief.") is not { } styleName)
            return null;
        if (!Enum.TryParse<CourseStyle>(styleName, ignoreCase: true, out var style) || !Enum.IsDefined(style) || int.TryParse(styleName, out _))
            return f.Fail("brief.style", $"'{LogText.Safe(styleName)}' is not a style ({string.Join(", ", Enum.GetNames<CourseStyle>())})");
        // The order matters: the shape is read before the seed because a file with a shape may
        // leave the seed out, which then reads as 0. A seed that is given is still checked. The
        // first failure ends the chain, so only one problem is reported.
        if (f.Float(brief, "startBearing", 0f, 360f, "degrees", "brief.") is not { } bearing
            || f.Float(brief, "startDistance", 0f, MaxStartDistance, "metres", "brief.") is not { } distance
            || f.Float(brief, "startHeading", 0f, 360f, "degrees", "brief.") is not { } heading
            || f.Shape(root) is not { Wrong: false } shape
            || f.Int(root, "seed", 0, int.MaxValue, optional: shape.Points is not null) is not { } seed
            || f.Float(root, "length", MinLength, MaxLength, "metres") is not { } length
            || f.Int(root, "gates", MinGates, MaxGates) is not { } gates)
            return null;
        // The start and finish count as ends, so there is one more stretch than gates. On 400 m, 5
        // gates leave 400 / 6 = 66.7 m and pass, while 6 leave 400 / 7 = 57.1 m and are refused.
        if (length / (gates + 1) < MinGateSpacing)
            return f.Fail("gates", $"{gates} gates on {length:0} m leave under {MinGateSpacing:0} m between them");

        CourseGoals? goals = null;
        if (shipped)
        {
            if (f.Object(root, "goals") is not { } g || !f.OnlyKnown(g, GoalFields, "goals."))
                return null;
            if (f.Int(g, "vehicle", 1, 64, "goals.") is not { } vehicle
                || f.Float(g, "gold", 1f, MaxGoal, "seconds", "goals.") is not { } gold
                || f.Float(g, "silver", 1f, MaxGoal, "seconds", "goals.") is not { } silver
                || f.Float(g, "bronze", 1f, MaxGoal, "seconds", "goals.") is not { } bronze)
                return null;
            // Strictly rising: gold 60 with silver 60 is refused.
            if (!(gold < silver && silver < bronze))
                return f.Fail("goals", "gold, silver and bronze must rise in that order");
            goals = new CourseGoals(vehicle, gold, silver, bronze);
        }

        return new CourseRecord
        {
            Region = region,
            Number = number,
            Id = id,
            Name = name,
            Style = style,
            StartBearing = bearing,
            StartDistance = distance,
            StartHeading = heading,
            Seed = seed,
            Shape = shape.Points,
            Length = length,
            Gates = gates,
            Goals = goals,
            Shipped = shipped,
            Hash = hash,
        };
    }

    /// <summary>Reads fields and keeps the first problem as one line.</summary>
    private sealed class Fields(string file)
    {
        public string? Error { get; private set; }

        /// <summary>
        /// Returns null typed as a record so that Read can note a problem and leave in one
        /// statement. The opening word of the problem picks the wording, so a text that starts
        /// otherwise than "is", "must" or "holds" is set after a colon.
        /// </summary>
        public CourseRecord? Fail(string? field, string problem)
        {
            // "field 'seed' must be a whole number", "field 'length': 12 is out of range (…)"
            var predicate = problem.StartsWith("is ", StringComparison.Ordinal) || problem.StartsWith("must ", StringComparison.Ordinal)
                || problem.StartsWith("holds ", StringComparison.Ordinal);
            // Later problems do not overwrite the first.
            Error ??= field is null ? $"{file}: {problem}" : predicate ? $"{file}: field '{field}' {problem}" : $"{file}: field '{field}': {problem}";
            return null;
        }

        public bool OnlyKnown(JsonElement element, string[] known, string prefix)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                if (Array.IndexOf(known, property.Name) < 0)
                {
                    Fail(prefix + LogText.Safe(property.Name, 40), "is not a field of a course");
                    return false;
                }

                // JSON allows a repeated name and TryGetProperty would quietly take the last one,
                // so a repeat is refused instead.
                if (!seen.Add(property.Name))
                {
                    Fail(prefix + property.Name, "is given twice");
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// A JSON null is present but not a string, so it fails as "must be text"; a null result
        /// therefore means an error was noted.
        /// </summary>
        public string? Text(JsonElement element, string name, string prefix = "")
        {
            if (!element.TryGetProperty(name, out var value))
                return Missing(prefix + name);
            if (value.ValueKind != JsonValueKind.String)
                return Wrong(prefix + name, "text");
            // Text that cannot be decoded, such as half of a surrogate pair, throws
            // InvalidOperationException here, and Parse turns that into its error line.
            return value.GetString();
        }

        public JsonElement? Object(JsonElement element, string name)
        {
            if (!element.TryGetProperty(name, out var value))
            {
                Fail(name, "is missing");
                return null;
            }

            if (value.ValueKind != JsonValueKind.Object)
            {
                Fail(name, "must be an object");
                return null;
            }

            return value;
        }

        /// <summary>
        /// Both bounds are allowed values. With optional set, only absence is forgiven and gives 0;
        /// a value of the wrong kind or out of range still fails.
        /// </summary>
        public int? Int(JsonElement element, string name, int min, int max, string prefix = "", bool optional = false)
        {
            var field = prefix + name;
            if (!element.TryGetProperty(name, out var value))
            {
                if (optional)
                    return 0;
                Fail(field, "is missing");
                return null;
            }

            // The kind is tested first because TryGetInt64 throws on anything but a number. It
            // returns false for 1.5.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var whole))
            {
                Fail(field, "must be a whole number");
                return null;
            }

            // Compared as a long, so 3000000000 is reported as out of range instead of wrapping;
            // after this the cast to int loses nothing.
            if (whole < min || whole > max)
            {
                Fail(field, min == max
                    ? $"{whole} is not {min}"
                    : string.Create(CultureInfo.InvariantCulture, $"{whole} is out of range ({min} to {max})"));
                return null;
            }

            return (int)whole;
        }

        public float? Float(JsonElement element, string name, float min, float max, string unit, string prefix = "")
        {
            var field = prefix + name;
            if (!element.TryGetProperty(name, out var value))
            {
                Fail(field, "is missing");
                return null;
            }

            // A number too large for a float, such as 1e99, can read as infinity, which the finite
            // test refuses.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
            {
                Fail(field, "must be a number");
                return null;
            }

            if (number < min || number > max)
            {
                Fail(field, string.Create(CultureInfo.InvariantCulture, $"{number} is out of range ({min} to {max} {unit})"));
                return null;
            }

            return number;
        }

        /// <summary>The optional "shape": its points, null when not given; wrong (with the error set) when they do not read.</summary>
        public (bool Wrong, Vector2[]? Points) Shape(JsonElement element)
        {
            if (!element.TryGetProperty("shape", out var value))
                return (false, null);
            // An empty list is refused rather than taken as no shape; leaving the field out is the
            // way to have none.
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is < 1 or > MaxShapePoints)
            {
                Fail("shape", $"must be a list of 1 to {MaxShapePoints} points, each [x, y] in metres");
                return (true, null);
            }

            var points = new Vector2[value.GetArrayLength()];
            var i = 0;
            foreach (var point in value.EnumerateArray())
            {
                var field = string.Create(CultureInfo.InvariantCulture, $"shape[{i}]");
                if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2
                    || point[0].ValueKind != JsonValueKind.Number || point[1].ValueKind != JsonValueKind.Number
                    || !point[0].TryGetSingle(out var x) || !point[1].TryGetSingle(out var y) || !float.IsFinite(x) || !float.IsFinite(y))
                {
                    Fail(field, "must be two numbers, [x, y] in metres");
                    return (true, null);
                }

                // Each axis is held to the limit by itself, so the allowed area is a square: (500,
                // 500) passes and (501, 0) does not.
                if (MathF.Abs(x) > MaxShapeReach || MathF.Abs(y) > MaxShapeReach)
                {
                    Fail(field, string.Create(CultureInfo.InvariantCulture, $"[{x}, {y}] is more than {MaxShapeReach} m from the hub's centre"));
                    return (true, null);
                }

                points[i] = new Vector2(x, y);
                // Only neighbours in the list are compared, so a road may come back near an
                // earlier point. From (0, 0), the point (12, 16) is exactly 20 m away and passes;
                // (12, 15) is about 19.2 m and fails.
                if (i > 0 && Vector2.Distance(points[i - 1], points[i]) < MinShapeStep)
                {
                    Fail(field, string.Create(CultureInfo.InvariantCulture, $"is under {MinShapeStep} m from the point before it"));
                    return (true, null);
                }

                i++;
            }

            return (false, points);
        }

        /// <summary>
        /// Gives Text a null of its own type to return, since Fail's null is typed as a record.
        /// </summary>
        private string? Missing(string field)
        {
            Fail(field, "is missing");
            return null;
        }

        private string? Wrong(string field, string kind)
        {
            Fail(field, $"must be {kind}");
            return null;
        }
    }
}
