namespace Outrider.Engine.Core;

/// <summary>The progress of an asynchronous scene load; yield it from a sequence to wait for it.</summary>
public sealed class AsyncOperation
{
    /// <summary>0 to 0.9 while the scene is built, 1 once it has replaced the old one.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false, a built scene waits at 0.9 until this is set again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>False when the load could not run (no such scene, or its builder failed).</summary>
    public bool Succeeded { get; internal set; } = true;

    public event Action<AsyncOperation>? Completed;

    internal void Complete(bool succeeded)
    {
        Succeeded = succeeded;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
