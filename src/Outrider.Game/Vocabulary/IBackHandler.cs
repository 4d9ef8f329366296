namespace Outrider.Game.Vocabulary;

/// <summary>Something on a dialog that takes the cancel button before the dialog closes (a rebinding waiting for its key).</summary>
public interface IBackHandler
{
    /// <summary>True when the press was used and the dialog stays open.</summary>
    bool HandleBack();
}
