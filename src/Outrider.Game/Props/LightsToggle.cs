using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Props;

/// <summary>Switches the player vehicle's headlight object for a widget; the lights start off.</summary>
public sealed class LightsToggle : Behaviour
{
    internal const string LightsName = "LightsProj";

    private GameObject? Lights;
    private bool show;

    protected override void Awake()
    {
        Lights = FindLights();
        Lights?.SetActive(show);
    }

    /// <summary>
    /// Applies the pending state, then flips it: the lights were just set off at creation, so the first
    /// press leaves them off and the second turns them on.
    /// </summary>
    public void ToggleLights()
    {
        Lights = FindLights();
        if (Lights is null)
            return;
        Lights.SetActive(show);
        show = !show;
    }

    private GameObject? FindLights() => World.FindWithTag(Tags.Player)?.Transform.Find(LightsName)?.GameObject;
}
