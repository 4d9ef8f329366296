using Outrider.Engine.Diagnostics;

namespace Outrider.App;

/// <summary>Prints the world's log lines: errors to stderr, everything else but debug lines to stdout.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogLine line)
    {
        // trace lines stay in the world's log (and the report's counts), off the player's console
        if (line.Level == LogLevel.Debug)
            return;
        var writer = line.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(line.ToString());
    }
}
