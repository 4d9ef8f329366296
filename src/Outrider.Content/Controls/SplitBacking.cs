using Outrider.Engine.Core;
using Outrider.Game.TimeTrials;

namespace Outrider.Content.Controls;

/// <summary>A dark backing under the split label while it shows a split, so the split reads over bright sand and snow.</summary>
public sealed class SplitBacking : Behaviour
{
    public SplitDisplay? Split;
    public GameObject? Back;

    // after the label's own update, so the backing comes and goes in the same frame as the text
    protected override void LateUpdate()
    {
        if (Split is null || Back is null)
            return;
        var show = Split.Showing;
        if (Back.ActiveSelf != show)
            Back.SetActive(show);
    }
}
