using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Game.Cameras;

/// <summary>A turntable: moves and turns its object by fixed amounts each frame, so it goes faster at higher frame rates.</summary>
public sealed class CamGimbal : Behaviour
{
    public float rotatespeedx;
    public float rotatespeedy;
    public float rotatespeedz;
    public float movespeedx;
    public float movespeedy;
    public float movespeedz;

    protected override void LateUpdate()
    {
        Transform.Translate(new Vector3(movespeedx, movespeedy, movespeedz), local: true);
        Transform.Rotate(new Vector3(rotatespeedx, rotatespeedy, rotatespeedz));
    }
}
