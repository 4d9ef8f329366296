using Outrider.Engine.Diagnostics;

namespace Outrider.App;

/// <summary>Prints the world's log lines: errors to stderr, everything else to stdout.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogLine line)
    {
        var writer = line.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(line.ToString());
    }
}
