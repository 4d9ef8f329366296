namespace Outrider.Engine.Tests.Persistence;

/// <summary>One call the store made to its file system, numbered from the last <see cref="FaultyFileSystem.Reset"/>.</summary>
internal readonly record struct FileCall(int Index, string Operation, string Path);
