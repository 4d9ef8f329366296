namespace Outrider.Engine.Persistence;

/// <summary>An open commit of a <see cref="PrefsStore"/>: disposing it saves what was set inside it, once.</summary>
public readonly struct PrefsCommit : IDisposable
{
    private readonly PrefsStore? _store;

    internal PrefsCommit(PrefsStore store) => _store = store;

    public void Dispose() => _store?.EndCommit();
}
