using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FreeRoam;

/// <summary>For a scene whose vehicle is already placed: moves it and the camera rig to a start point when the scene starts.</summary>
public sealed class posSetter : Behaviour
{
    public GameObject? startPos;
    public Vector3 Startpos;
    public Quaternion Startrot = Quaternion.Identity;

    protected override void Awake()
    {
        if (startPos is not null)
            (Startpos, Startrot) = (startPos.Transform.Position, startPos.Transform.Rotation);
    }

    protected override void Start()
    {
        var player = World.FindWithTag(Tags.Player);
        var rig = World.FindWithTag(Tags.MainCameraRig);
        if (player is not null)
            player.Transform.Position = Startpos;
        if (rig is not null)
            rig.Transform.Position = Startpos;
        if (player is not null)
            player.Transform.Rotation = Startrot;
        if (rig is not null)
            rig.Transform.Rotation = Startrot;
    }
}
