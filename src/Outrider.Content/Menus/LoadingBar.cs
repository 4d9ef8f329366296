using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.UI;

namespace Outrider.Content.Menus;

/// <summary>Shows a bar while a scene loads in the background, filled to the load's progress.</summary>
public sealed class LoadingBar : Behaviour
{
    /// <summary>The whole bar, shown only while a load is under way.</summary>
    public GameObject? Bar;

    /// <summary>Stretched from the left to the progress.</summary>
    public RectTransform? Fill;

    protected override void Awake() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var load = World.Scenes.CurrentAsyncLoad;
        var show = load is not null;
        if (Bar is not null && Bar.ActiveSelf != show)
            Bar.SetActive(show);
        if (show && Fill is not null)
            Fill.AnchorMax = new Vector2(Math.Clamp(load!.Progress, 0f, 1f), 1f);
    }
}
