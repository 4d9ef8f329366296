/*
 * Gives a test its own directory under the system's temp path, named with a new GUID so that tests
 * running together do not share files, and deletes the whole tree on Dispose.
 */
namespace Outrider.Tests.Support;

/// <summary>A fresh directory per test, removed afterwards.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "outrider-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only joins the path; the file is not created.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Lists top-level files and directories, sorted ordinally because the file system promises no
    /// order.
    /// </summary>
    public string[] FileNames() =>
        [.. Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal)!];

    public void Dispose()
    {
        // A test may have removed the directory itself, and a second Dispose does nothing.
        if (!Directory.Exists(Path))
            return;
        // some tests leave read-only files, which Windows refuses to delete
        foreach (var file in Directory.EnumerateFiles(Path, "*", SearchOption.AllDirectories))
            System.IO.File.SetAttributes(file, FileAttributes.Normal);
        Directory.Delete(Path, recursive: true);
    }
}
