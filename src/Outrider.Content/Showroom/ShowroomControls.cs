using Outrider.Engine.Core;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Showroom;

/// <summary>
/// Keeps the showroom's arrows and name card out of the way while the region's hub menu is up, which
/// covers that side of the screen, or the region menu over it; once the player leaves the menu for the
/// showroom they come back.
/// </summary>
internal sealed class ShowroomControls : Behaviour
{
    /// <summary>The arrows and the card (scene data).</summary>
    public GameObject? Controls;

    public Region Region;

    [NonSerialized] private ShowPanelsExt? _panels;

    protected override void Update()
    {
        if (Controls is null || Controls.IsDestroyed)
            return;
        if (!Component.IsAlive(_panels))
            _panels = MenuRoot.Get<ShowPanelsExt>(World);
        var menu = _panels?.HubMenuOf(Region);
        var show = menu is null || menu.IsDestroyed || !menu.ActiveInHierarchy;
        // the region menu puts the hub menu aside while it is up: that is no showroom either
        if (_panels?.RegionMenu is { IsDestroyed: false, ActiveInHierarchy: true })
            show = false;
        if (Controls.ActiveSelf != show)
            Controls.SetActive(show);
    }
}
