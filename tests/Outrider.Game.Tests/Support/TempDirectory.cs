/*
 * Puts a GUID in the folder name so that tests running in parallel don't share files, and lets
 * Dispose pass quietly when the folder is already gone.
 */
namespace Outrider.Game.Tests.Support;

/// <summary>A fresh directory per test, removed afterwards.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        // System.IO.Path is spelled out because the Path property hides it here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "outrider-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
