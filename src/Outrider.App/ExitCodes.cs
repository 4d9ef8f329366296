namespace Outrider.App;

/// <summary>How the program ends, for scripts and CI.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run went wrong: no window could be opened, or a screenshot or report could not be written.</summary>
    public const int Failed = 1;

    public const int BadArguments = 2;

    /// <summary>The game and its report went on, but the sound capture stopped or never started (a line on stderr says why).</summary>
    public const int CaptureFailed = 3;
}
