using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Cameras;

/// <summary>Hands the main camera's speed blur to the vignette effect beside it, every frame.</summary>
public sealed class SpeedBlurLink : Behaviour
{
    [NonSerialized] private VignetteAndChromaticAberration? _effect;

    protected override void Update()
    {
        _effect ??= GetComponent<VignetteAndChromaticAberration>();
        if (_effect is null)
            return;
        var speed = World.FindWithTag(Tags.MainCamera)?.GetComponent<SpeedEffects>();
        if (speed is not null)
            _effect.Blur = speed.blur;
    }
}
