using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cameras;

/// <summary>Switches the vehicle's hood marker on and off together with the hood-view object.</summary>
public sealed class HoodCamActivator : Behaviour
{
    // Kept once found: a marker switched off can no longer be found by its tag, and the hood view
    // would not come back the second time it is switched on.
    private GameObject? _marker;

    protected override void OnEnable()
    {
        FindMarker();
        _marker?.SetActive(true);
    }

    protected override void OnDisable()
    {
        FindMarker();
        _marker?.SetActive(false);
    }

    private void FindMarker()
    {
        var found = World.FindWithTag(Tags.HoodCam);
        if (found is not null)
            _marker = found;
        else if (!GameObject.IsAlive(_marker))
            _marker = null;
    }
}
