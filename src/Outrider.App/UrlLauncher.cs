using System.ComponentModel;
using System.Diagnostics;
using Outrider.Engine.Core;

namespace Outrider.App;

/// <summary>
/// Opens web addresses in the system browser for the game. Only absolute http and https
/// addresses go out, as one argument to the platform's opener and never through a shell, so a
/// crafted address cannot run a command or open a local file.
/// </summary>
internal sealed class UrlLauncher(Log log)
{
    /// <summary>The address as it would be opened, or null when it is not one we open.</summary>
    public static Uri? Accept(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
            return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }

    public bool Open(string url)
    {
        var uri = Accept(url);
        if (uri is null)
        {
            log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }

        var address = uri.AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // the shell's URL handler, which for an http(s) address means the default browser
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
