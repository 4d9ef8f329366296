using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;

namespace Outrider.Game.Props;

/// <summary>Slides a raw image's texture sideways with game time; the texture repeats, so the strip wraps.</summary>
public sealed class ScrollImage : Behaviour
{
    public RawImage? promos;
    public float scrollSpeed = 0.5f;

    protected override void Update()
    {
        if (promos is not null)
            promos.UvRect = new Rect(Time.Time * scrollSpeed, 0f, 1f, 1f);
    }
}
