namespace Outrider.Engine.Raylib;

/// <summary>Finds the TrueType font the GUI draws with: the one named by OUTRIDER_FONT, else DejaVu Sans where systems usually keep it.</summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "OUTRIDER_FONT";

    /// <summary>Where the usual desktop systems keep a plain sans-serif font, most wanted first.</summary>
    public static IReadOnlyList<string> CommonPaths { get; } =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>
    /// The font file to use: <paramref name="preferred"/>, else the one named by OUTRIDER_FONT, else the
    /// first common path that exists; null when none is found (the GUI then uses raylib's built-in font).
    /// A named file that is missing is reported in <paramref name="problem"/> and the search goes on.
    /// </summary>
    public static string? Find(string? preferred, out string? problem)
    {
        problem = null;
        var named = !string.IsNullOrEmpty(preferred) ? preferred : Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(named))
        {
            if (File.Exists(named))
                return named;
            problem = $"Font '{named}' not found; looking for a system font instead.";
        }

        foreach (var path in CommonPaths)
        {
            if (File.Exists(path))
                return path;
        }

        return null;
    }
}
