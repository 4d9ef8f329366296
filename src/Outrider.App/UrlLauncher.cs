using System.ComponentModel;
using System.Diagnostics;
using Outrider.Engine.Diagnostics;

namespace Outrider.App;

/// <summary>
/// Opens web and store addresses in the system browser or store for the game. Only absolute http
/// and https addresses and market store addresses go out, as one argument to the platform's opener
/// and never through a shell, so a crafted address cannot run a command or open a local file.
/// </summary>
internal sealed class UrlLauncher(Log log)
{
    private const string MarketScheme = "market";
    private const string StoreQuery = "?id=";

    /// <summary>The address as it would be opened, or null when it is not one we open.</summary>
    public static Uri? Accept(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
            return null;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            return uri;
        return uri.Scheme == MarketScheme && IsStorePage(uri) ? uri : null;
    }

    // a store page is details?id= and a package identifier of letters, digits, dots and underscores
    private static bool IsStorePage(Uri uri)
    {
        if (uri.Host != "details" || uri.AbsolutePath is not ("" or "/") || !uri.Query.StartsWith(StoreQuery, StringComparison.Ordinal))
            return false;
        var package = uri.Query.AsSpan(StoreQuery.Length);
        if (package.IsEmpty)
            return false;
        foreach (var c in package)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_')
                return false;
        }

        return uri.Fragment.Length == 0;
    }

    public bool Open(string url)
    {
        var uri = Accept(url);
        if (uri is null)
        {
            log.Warning($"Not opening '{url}': only http, https and market store addresses are opened.");
            return false;
        }

        // a store address goes out as written, without the path separator Uri would add
        var address = uri.Scheme == MarketScheme ? "market://details" + uri.Query : uri.AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // the shell's URL handler: the default browser, or whatever handles store addresses
            start = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo { FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open", UseShellExecute = false };
            start.ArgumentList.Add(address);
        }

        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open '{address}': {e.Message}");
            return false;
        }
    }
}
