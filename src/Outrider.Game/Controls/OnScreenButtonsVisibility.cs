using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.UI;

namespace Outrider.Game.Controls;

/// <summary>
/// Shows or hides the on-screen driving buttons by the player's setting: always, never, or (the
/// default) once a finger touches the screen (a mouse click is not a touch), hidden again as soon as a
/// key or a pad is used with no finger on the screen. Hidden buttons neither draw nor take presses, and let go of what
/// they held. Which way the player last reached is kept for the run, so the next level starts the same.
/// </summary>
public sealed class OnScreenButtonsVisibility : Behaviour
{
    /// <summary>The groups over the control layouts (scene data).</summary>
    public List<CanvasGroup> Groups = [];

    [NonSerialized] private bool _shown = true;
    [NonSerialized] private bool _applied;

    /// <summary>Whether the buttons show this frame.</summary>
    public bool Shown => _shown;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var input = World.Input;
        var reach = World.GetService<LastReach>();
        if (TouchBegan(input, out var fingerDown))
            reach.Screen = true;
        else if (input.KeyOrPadPressed && !fingerDown)
            reach.Screen = false;

        var show = ControlSettings.Of(World).OnScreenButtons switch
        {
            OnScreenButtons.Always => true,
            OnScreenButtons.Never => false,
            _ => reach.Screen,
        };
        if (show == _shown && _applied)
            return;
        _shown = show;
        _applied = true;
        foreach (var group in Groups)
        {
            if (group is null)
                continue;
            group.Alpha = show ? 1f : 0f;
            group.Interactable = show;
            group.BlocksRaycasts = show;
        }
    }

    private static bool TouchBegan(InputSystem input, out bool fingerDown)
    {
        var began = false;
        fingerDown = false;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            // the mouse stands in for a finger for the widgets, but a click is no reason for the pedals
            if (touch.IsMouse)
                continue;
            var phase = touch.Phase;
            began |= phase == TouchPhase.Began;
            fingerDown |= phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }

        return began;
    }

    /// <summary>Whether the player last reached for the screen (true) or the keys and pads, for the run.</summary>
    private sealed class LastReach
    {
        public bool Screen;
    }
}
