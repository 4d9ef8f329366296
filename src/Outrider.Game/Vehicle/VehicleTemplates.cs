using Outrider.Engine.Diagnostics;

namespace Outrider.Game.Vehicle;

/// <summary>
/// Vehicles held in code order (entry 0 is vehicle 1), as the spawners' templates, the ghost's looks and a level's
/// set of vehicles hold them: the one place a code becomes an entry, and where a code with no vehicle is said.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>The entry of <paramref name="code"/>, or null when the list has none.</summary>
    public static T? Of<T>(T?[]? entries, int code) where T : class =>
        entries is not null && code >= 1 && code <= entries.Length ? entries[code - 1] : null;

    /// <summary>
    /// The entry of <paramref name="code"/>; when there is none, one warning naming <paramref name="who"/> and the codes
    /// it knows, so a choice the scene cannot honour is never a silent empty level.
    /// </summary>
    public static T? Pick<T>(T?[]? entries, int code, Log log, string who) where T : class
    {
        if (Of(entries, code) is { } entry)
            return entry;
        var known = entries is null || entries.Length == 0 ? "none" : $"1 to {entries.Length}";
        log.Warning($"{who}: vehicle code {code} has no vehicle (codes here: {known}); none is put down.");
        return null;
    }
}
