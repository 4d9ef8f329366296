using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.UI;

namespace Outrider.Game.Menus;

/// <summary>
/// Puts the keyboard's place on a panel's safe way out when it opens (Resume, Close, Later), so Enter
/// straight after opening never changes a setting; the first of <see cref="Targets"/> that shows wins.
/// When the panel closes, the place goes back where it was if that is still on screen.
/// </summary>
public sealed class FocusOnOpen : Behaviour
{
    public List<Selectable> Targets = [];

    [NonSerialized] private Selectable? _before;
    [NonSerialized] private bool _pending;

    protected override void OnEnable()
    {
        var events = EventSystem.Of(World);
        _before = events.Selected;
        // the panel's own parts may still be switching (the pause panel picks its exits after it shows)
        _pending = true;
    }

    protected override void LateUpdate()
    {
        if (!_pending)
            return;
        _pending = false;
        foreach (var target in Targets)
        {
            if (target is null || !IsAlive(target) || !target.IsActiveAndEnabled || !target.Interactable)
                continue;
            var events = EventSystem.Of(World);
            // opened from the keys or a pad, the place shows at once; opened by a click it waits for the first key
            events.SetSelected(target, events.ShowsSelection || World.Input.KeyOrPadPressed);
            return;
        }
    }

    protected override void OnDisable()
    {
        _pending = false;
        var events = EventSystem.Of(World);
        if (events.Selected is { } selected && IsAlive(selected) && !selected.Transform.IsChildOf(Transform))
            return;
        if (_before is not null && IsAlive(_before) && _before.IsActiveAndEnabled)
            events.SetSelected(_before, events.ShowsSelection);
        _before = null;
    }
}
