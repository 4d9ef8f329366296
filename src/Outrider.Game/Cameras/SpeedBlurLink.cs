using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cameras;

/// <summary>Hands the main camera's speed blur to the vignette effect beside it, every frame.</summary>
public sealed class SpeedBlurLink : Behaviour
{
    [NonSerialized] private VignetteAndChromaticAberration? _effect;
    [NonSerialized] private TaggedLookup<SpeedEffects> _camera;

    protected override void Update()
    {
        _effect ??= GetComponent<VignetteAndChromaticAberration>();
        if (_effect is null)
            return;
        var speed = _camera.Get(World, Tags.MainCamera);
        if (speed is not null)
            _effect.Blur = speed.blur;
    }
}
