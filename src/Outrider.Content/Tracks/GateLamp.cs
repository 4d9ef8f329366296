using Outrider.Engine.Core;
using Outrider.Engine.Rendering;

namespace Outrider.Content.Tracks;

/// <summary>
/// Gives a gate's frame its look as the gate's state changes: on the gate's trigger it lights the
/// frame when the trigger opens (the next gate glows); on the passed marker it dims the frame when
/// the marker comes on. It acts only on being switched on, so it costs nothing in between.
/// </summary>
internal sealed class GateLamp : Behaviour
{
    public MeshRenderer? Frame;

    public Material? Look;

    protected override void OnEnable()
    {
        if (Frame is not null && Look is not null)
            Frame.Material = Look;
    }
}
