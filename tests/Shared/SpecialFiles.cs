using System.Diagnostics;

namespace Outrider.Tests.Support;

/// <summary>A test that needs Unix files: FIFOs, devices under /dev.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute() => Skip = SpecialFiles.SkipOffUnix;
}

/// <inheritdoc cref="UnixTheoryAttribute"/>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute() => Skip = SpecialFiles.SkipOffUnix;
}

/// <summary>Pipes to put where files are expected, and a guard against a call that blocks.</summary>
internal static class SpecialFiles
{
    public static string? SkipOffUnix => OperatingSystem.IsWindows() ? "FIFOs and /dev devices are Unix files" : null;

    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs <paramref name="action"/>, failing instead of hanging the test run when it blocks.</summary>
    public static T WithinSeconds<T>(int seconds, Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still blocked after {seconds} s");
        return task.Result;
    }
}
