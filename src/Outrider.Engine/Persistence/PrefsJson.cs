/*
 * Turns the pref entries held by PrefsStore into UTF-8 JSON bytes and back, with one section per
 * kind. Write runs the same dictionary through WriteSection once per kind, so an entry's kind
 * decides where it lands. Reading descends from TryRead through TryReadRoot and TryReadSection to
 * TryReadValue, and the first failure ends it with a reason that PrefsStore logs. A failed read
 * can leave entries already added to the target dictionary, so the caller must discard it, as
 * PrefsStore does by loading into a fresh one. Nothing is kept between calls.
 */
using System.Buffers;
using System.Text.Json;

namespace Outrider.Engine.Persistence;

/// <summary>Reads and writes the prefs document: <c>{"format":"outrider-prefs","version":1,"ints":{},"floats":{},"texts":{}}</c>.</summary>
internal static class PrefsJson
{
    public const string FormatName = "outrider-prefs";
    /// <summary>
    /// Versions from 1 up to this value are accepted and all go through the same section reader, so
    /// raising it also means deciding how version 1 files are read.
    /// </summary>
    public const int CurrentVersion = 1;

    /// <summary>
    /// WriteFloat and TryReadValue share these three texts; changing one makes saved files that
    /// contain the old text fail to load.
    /// </summary>
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    public static byte[] Write(IReadOnlyDictionary<string, PrefEntry> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", FormatName);
            writer.WriteNumber("version", CurrentVersion);
            WriteSection(writer, "ints", entries, PrefKind.Int);
            WriteSection(writer, "floats", entries, PrefKind.Float);
            WriteSection(writer, "texts", entries, PrefKind.Text);
            writer.WriteEndObject();
        }

        // The writer has to be disposed first, because that flushes its pending bytes into the
        // buffer; only then does the newline land after the closing brace.
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="into"/> from a whole document, or reports why the document is not one of ours.
    /// Anything we would not write ourselves counts as damage: rewriting such a file would drop what we
    /// could not understand. Missing sections are fine, they hold nothing to lose.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, PrefEntry> into, out string problem)
    {
        // editors on some systems put a byte order mark in front of hand-edited files
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        // A file holding nothing but the byte order mark also ends up here, since its three bytes
        // were just cut off.
        if (bytes.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            return TryReadRoot(document.RootElement, into, out problem);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = $"it is not valid JSON ({ex.Message})";
            return false;
        }
    }

    /// <summary>
    /// Walks the properties twice, header first and sections second, so the header may stand
    /// anywhere in the object.
    /// </summary>
    private static bool TryReadRoot(JsonElement root, Dictionary<string, PrefEntry> into, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the document is not a JSON object";
            return false;
        }

        string? format = null;
        int? version = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                // Once format is set the guard no longer matches, so a second "format" falls
                // through to the default case and is refused as repeated; "version" works the same
                // way.
                case "format" when format is null:
                    if (property.Value.ValueKind != JsonValueKind.String)
                        return Fail("\"format\" is not a text", out problem);
                    format = property.Value.GetString();
                    break;
                case "version" when version is null:
                    // TryGetInt32 refuses fractions and values outside the int range, such as 1.5
                    // or 3000000000.
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var number))
                        return Fail("\"version\" is not a whole number", out problem);
                    version = number;
                    break;
                case "ints":
                case "floats":
                case "texts":
                    // sections are read after the header checks so a future version is never half-read
                    break;
                default:
                    return Fail($"it has an unexpected or repeated entry \"{property.Name}\"", out problem);
            }
        }

        if (format != FormatName)
            return Fail(format is null ? "the format marker is missing" : $"the format marker is \"{format}\"", out problem);
        if (version is null)
            return Fail("the version is missing", out problem);
        // With CurrentVersion at 1, version 2 is reported as newer, 0 and -1 as unknown, and only
        // 1 goes on.
        if (version > CurrentVersion)
            return Fail($"it was written by a newer game (version {version}, this game reads {CurrentVersion})", out problem);
        if (version < 1)
            return Fail($"it has an unknown version {version}", out problem);

        // The first pass lets section names through without counting them, so a repeated section
        // is caught here.
        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            var kind = property.Name switch
            {
                "ints" => PrefKind.Int,
                "floats" => PrefKind.Float,
                "texts" => PrefKind.Text,
                _ => (PrefKind?)null,
            };
            if (kind is null)
                continue;
            if (!seenSections.Add(property.Name))
                return Fail($"the section \"{property.Name}\" appears twice", out problem);
            if (!TryReadSection(property.Name, property.Value, kind.Value, into, out problem))
                return false;
        }

        problem = "";
        return true;
    }

    private static bool TryReadSection(
        string section, JsonElement element, PrefKind kind, Dictionary<string, PrefEntry> into, out string problem)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return Fail($"\"{section}\" is not a JSON object", out problem);

        foreach (var property in element.EnumerateObject())
        {
            if (!TryReadValue(property.Value, kind, out var entry))
                return Fail($"the value of \"{property.Name}\" in \"{section}\" is not a valid {Describe(kind)}", out problem);
            // All sections fill the same dictionary, so a key found in both "ints" and "texts" is
            // refused too: a key has exactly one kind.
            if (!into.TryAdd(property.Name, entry))
                return Fail($"the key \"{property.Name}\" appears more than once", out problem);
        }

        problem = "";
        return true;
    }

    /// <summary>
    /// A value whose JSON type or range does not fit the kind matches no case and reaches the
    /// default; 2147483648 under Int ends there. The entry is meaningful only when the result is
    /// true.
    /// </summary>
    private static bool TryReadValue(JsonElement value, PrefKind kind, out PrefEntry entry)
    {
        entry = default;
        switch (kind)
        {
            case PrefKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number):
                entry = PrefEntry.FromInt(number);
                return true;
            // For example, 1e39 is beyond the float maximum of about 3.4e38 and is refused.
            case PrefKind.Float when value.ValueKind == JsonValueKind.Number:
                // a number that only fits as infinity was not written by us
                if (!value.TryGetSingle(out var single) || !float.IsFinite(single))
                    return false;
                entry = PrefEntry.FromFloat(single);
                return true;
            // The match is exact, so "nan" or "1.5" given as text is refused.
            case PrefKind.Float when value.ValueKind == JsonValueKind.String:
                if (value.ValueEquals(NaNText))
                    entry = PrefEntry.FromFloat(float.NaN);
                else if (value.ValueEquals(PositiveInfinityText))
                    entry = PrefEntry.FromFloat(float.PositiveInfinity);
                else if (value.ValueEquals(NegativeInfinityText))
                    entry = PrefEntry.FromFloat(float.NegativeInfinity);
                else
                    return false;
                return true;
            case PrefKind.Text when value.ValueKind == JsonValueKind.String:
                entry = PrefEntry.FromText(value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static void WriteSection(
        Utf8JsonWriter writer, string section, IReadOnlyDictionary<string, PrefEntry> entries, PrefKind kind)
    {
        // Keys are gathered before writing because a dictionary promises no enumeration order. A
        // kind without entries still gets an empty object.
        var keys = new List<string>();
        foreach (var (key, entry) in entries)
        {
            if (entry.Kind == kind)
                keys.Add(key);
        }

        // a fixed order keeps the file stable between saves, so it diffs cleanly
        keys.Sort(StringComparer.Ordinal);

        writer.WriteStartObject(section);
        foreach (var key in keys)
        {
            var entry = entries[key];
            switch (kind)
            {
                case PrefKind.Int:
                    // For an Int entry, Bits is the value itself; only floats need converting
                    // back.
                    writer.WriteNumber(key, entry.Bits);
                    break;
                case PrefKind.Float:
                    WriteFloat(writer, key, entry.FloatValue);
                    break;
                default:
                    writer.WriteString(key, entry.Text);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// WriteNumber throws on NaN and the infinities, so those checks must come before it.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        // the writer prints the shortest text that parses back to the same bits (-0 included);
        // JSON has no literal for the non-finite values, so they go as text (NaN payloads are not kept)
        if (float.IsNaN(value))
            writer.WriteString(key, NaNText);
        else if (float.IsPositiveInfinity(value))
            writer.WriteString(key, PositiveInfinityText);
        else if (float.IsNegativeInfinity(value))
            writer.WriteString(key, NegativeInfinityText);
        else
            writer.WriteNumber(key, value);
    }

    /// <summary>
    /// The wording completes TryReadSection's "is not a valid ..." message.
    /// </summary>
    private static string Describe(PrefKind kind) => kind switch
    {
        PrefKind.Int => "32-bit whole number",
        PrefKind.Float => "32-bit float",
        _ => "text",
    };

    /// <summary>
    /// Sets the reason and returns false together, so callers can leave with a single return
    /// statement.
    /// </summary>
    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
