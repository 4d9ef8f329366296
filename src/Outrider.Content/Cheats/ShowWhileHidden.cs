using Outrider.Engine.Core;

namespace Outrider.Content.Cheats;

/// <summary>Shows <see cref="Target"/> exactly while <see cref="Cover"/> is hidden: a card's switch once its lock is gone, so the keys never reach a switch under a lock.</summary>
internal sealed class ShowWhileHidden : Behaviour
{
    public GameObject? Cover;
    public GameObject? Target;

    protected override void OnEnable() => Sync();

    protected override void Update() => Sync();

    private void Sync()
    {
        if (Cover is null || Target is null)
            return;
        var show = !Cover.ActiveSelf;
        if (Target.ActiveSelf != show)
            Target.SetActive(show);
    }
}
