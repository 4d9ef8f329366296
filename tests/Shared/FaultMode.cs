namespace Outrider.Engine.Tests.Persistence;

/// <summary>How an injected fault hits a file operation.</summary>
public enum FaultMode
{
    /// <summary>The operation throws without touching the disk.</summary>
    Before,

    /// <summary>The operation completes, then reports a failure anyway.</summary>
    After,

    /// <summary>A write stops halfway through the bytes, as if the power went.</summary>
    Torn,
}
