using System.Runtime.InteropServices;

namespace Outrider.Engine.Persistence;

/// <summary>What the default data folder depends on: the platform and a few user folders.</summary>
internal readonly record struct PrefsLocation(OSPlatform Platform, string? Home, string? XdgDataHome, string? AppData)
{
    public static PrefsLocation Current()
    {
        var platform = OperatingSystem.IsWindows() ? OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? OSPlatform.OSX
            : OSPlatform.Linux;
        return new PrefsLocation(
            platform,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    /// <summary>
    /// Windows: %APPDATA%/app. macOS: ~/Library/Application Support/app. Elsewhere: $XDG_DATA_HOME/app,
    /// or ~/.local/share/app when that is unset, empty or relative (relative values are to be ignored).
    /// </summary>
    public static string DefaultDirectory(string appName, PrefsLocation location)
    {
        ArgumentNullException.ThrowIfNull(appName);
        // the name becomes one folder inside the user's data folder, never a path of its own
        if (appName.Length == 0 || appName is "." or ".." || appName.IndexOfAny(['/', '\\']) >= 0
            || appName.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"'{appName}' is not a usable folder name.", nameof(appName));
        }

        if (location.Platform == OSPlatform.Windows)
            return Path.Join(RequireAbsolute(location.AppData, "APPDATA"), appName);
        if (location.Platform == OSPlatform.OSX)
            return Path.Join(RequireAbsolute(location.Home, "home"), "Library", "Application Support", appName);

        var xdg = location.XdgDataHome;
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Join(xdg, appName);
        return Path.Join(RequireAbsolute(location.Home, "home"), ".local", "share", appName);
    }

    private static string RequireAbsolute(string? folder, string what)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathRooted(folder))
            throw new InvalidOperationException($"The user's {what} folder is unknown; pass a data directory explicitly.");
        return folder;
    }
}
